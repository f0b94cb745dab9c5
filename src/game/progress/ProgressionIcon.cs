/*
 * Holds one icon's state and repaints its parts when the state changes. ProgressBarController
 * disables its icons, calls Setup on those that have a level, then picks a state and label for
 * each. The three SetAs methods go through Set, which keeps status, tint and overlays in step.
 */
using System.Globalization;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.ProgressBar;

/// <summary>An icon of the fixed progression bar: tinted per state, with overlays for done and current.</summary>
public class ProgressionIcon : Component
{
    /// <summary>The icon's own states, numbered like the level bar's.</summary>
    public enum IconStatus
    {
        Normal = 0,
        Current = 1,
        Completed = 2,
    }

    /// <summary>
    /// Uses the nested enum, which hides the namespace's IconStatus inside this class. Assigning
    /// the field directly repaints nothing.
    /// </summary>
    public IconStatus status;
    public Image? icon;
    public TextLabel? labelNumber;
    public Color completedColor = Palette.Leaf;
    public Color normalIconColor = Palette.Cream;
    public Color currentIconColor = Palette.Sun;
    public SceneObject? completedIcon;
    public SceneObject? currentIcon;

    public void SetAsNormal() => Set(IconStatus.Normal, completed: false, current: false, normalIconColor);

    public void SetAsCurrent() => Set(IconStatus.Current, completed: false, current: true, currentIconColor);

    public void SetAsCompleted() => Set(IconStatus.Completed, completed: true, current: false, completedColor);

    /// <summary>Replaces the picture when one is given, then shows the icon as normal.</summary>
    public void Setup(string? picture)
    {
        // With no picture given, the icon keeps the sprite it has, including one from an earlier
        // Setup.
        if (icon is not null && !string.IsNullOrEmpty(picture))
        {
            icon.SpriteName = picture;
        }

        SetAsNormal();
        // Undoes Disable, so an icon dropped by a shorter chapter returns in a longer one.
        SceneObject.SetActive(true);
    }

    public void Disable() => SceneObject.SetActive(false);

    public void SetLabelNumber(int newNumber)
    {
        if (labelNumber is not null)
        {
            labelNumber.Text = newNumber.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ActivateLabel() => labelNumber?.SceneObject.SetActive(true);

    public void DeactivateLabel() => labelNumber?.SceneObject.SetActive(false);

    /// <summary>
    /// Missing parts are skipped, so an icon may lack an overlay or image and still track its
    /// status.
    /// </summary>
    private void Set(IconStatus newStatus, bool completed, bool current, Color tint)
    {
        status = newStatus;
        completedIcon?.SetActive(completed);
        currentIcon?.SetActive(current);
        if (icon is not null)
        {
            icon.Color = tint;
        }
    }
}
