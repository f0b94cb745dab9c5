/*
 * Holds one icon's status and switches its scene objects to match. The Status property, Setup and
 * the bar all go through ChangeStatus, which stores the value, raises the event and then toggles
 * the looks. Labels are numbered and shown independently of the status.
 */
using System.Globalization;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.ProgressBar;

/// <summary>One icon of the level bar: exactly one of its three looks is shown, and its labels show its level number.</summary>
public class BarIcon : Component
{
    public IconStatus status;
    public SceneObject? normalIcon;
    public SceneObject? completedIcon;
    public SceneObject? currentIcon;
    public TextLabel[] labels = [];

    /// <summary>On every status change.</summary>
    public event Action<IconStatus>? OnChangeStatus;

    public IconStatus Status
    {
        get => status;
        set => ChangeStatus(value);
    }

    public void ChangeStatus(IconStatus newStatus)
    {
        status = newStatus;
        // Handlers run before the looks switch, and also when the new status equals the old one.
        OnChangeStatus?.Invoke(newStatus);
        normalIcon?.SetActive(newStatus == IconStatus.Normal);
        completedIcon?.SetActive(newStatus == IconStatus.Completed);
        currentIcon?.SetActive(newStatus == IconStatus.Current);
    }

    public void Setup()
    {
        ChangeStatus(IconStatus.Normal);
        // Brings back an icon that the bar hid as surplus for a shorter chapter.
        SceneObject.SetActive(true);
    }

    public void SetLabelNumber(int newNumber)
    {
        var text = newNumber.ToString(CultureInfo.InvariantCulture);
        foreach (var label in labels)
        {
            label.Text = text;
        }
    }

    public void ActivateLabel() => SetLabelsActive(true);

    public void DeactivateLabel() => SetLabelsActive(false);

    private void SetLabelsActive(bool active)
    {
        // Toggles the labels' own objects, leaving the icon's status and look untouched.
        foreach (var label in labels)
        {
            label.SceneObject.SetActive(active);
        }
    }
}
