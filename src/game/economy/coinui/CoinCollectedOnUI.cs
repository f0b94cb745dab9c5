using System.Globalization;
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// A "+N" notice of collected coins on the interface: shown in place with its "active" animation, or
/// brought in at a screen point with a "punch", and sent away with "inactive".
/// </summary>
public class CoinCollectedOnUI : Component
{
    public const string ActiveTrigger = "active";
    public const string PunchTrigger = "punch";
    public const string InactiveTrigger = "inactive";

    /// <summary>What is hidden until the first animated show.</summary>
    public SceneObject? holder;

    public ITextLabel? label;

    private bool initialized;

    /// <summary>The animation controller found on this object or under it.</summary>
    public Animator? Animator { get; private set; }

    /// <summary>The scene's counter, found once at creation (null when the scene has none).</summary>
    public CurrencyHUD? Hud { get; private set; }

    /// <summary>Runs once, at creation: finds the animator and the counter and hides the holder.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        Animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        holder?.SetActive(false);
        // The counter hides while empty, so the search takes inactive ones too.
        var huds = new List<CurrencyHUD>();
        World.FindAll(huds, includeInactive: true);
        Hud = huds.Count > 0 ? huds[0] : null;
    }

    public void Show(int value)
    {
        Animator?.SetTrigger(ActiveTrigger);
        SetLabel(value);
    }

    /// <summary>Shows the holder at <paramref name="screenPosition"/> (window pixels) with a punch.</summary>
    public void ShowWithAnimation(int value, Vector2 screenPosition)
    {
        if (holder is not null)
        {
            holder.SetActive(true);
            if (holder.GetComponent<RectTransform>() is { } rect)
            {
                rect.ScreenPosition = screenPosition;
            }
        }

        Animator?.SetTrigger(PunchTrigger);
        SetLabel(value);
    }

    public void Hide() => Animator?.SetTrigger(InactiveTrigger);

    protected override void OnCreate() => Initialize();

    private void SetLabel(int value)
    {
        if (label is not null)
        {
            label.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
