using System.Globalization;
using System.Numerics;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// A punched "coin +N" on the interface at a point: gains that come while the punch still plays add up
/// into one running total, and the next gain after the punch ended starts a new one.
/// </summary>
public class CurrencyUITextPunch : SingletonBase<CurrencyUITextPunch>
{
    public const string PunchTrigger = "punch";

    public const string DefaultSpriteName = "COIN";

    /// <summary>The sprite tag written before the amount; "#" stands for the sprite's name.</summary>
    public string spriteTagTemplate = "<sprite=\"#\">";

    public ITextLabel? label;

    public Animator? animator;

    private bool punching;

    /// <summary>The amount shown now.</summary>
    public int Total { get; private set; }

    public static void PlayAnimationUI(int value, Vector2 screenPosition) => PlayAnimationUI(value, DefaultSpriteName, screenPosition);

    public static void PlayAnimationUI(int value, string currencySpriteName, Vector2 screenPosition) =>
        Instance?.Punch(value, currencySpriteName, screenPosition);

    public static void PlayAnimationWorld(int value, Vector3? worldPosition) => PlayAnimationWorld(value, DefaultSpriteName, worldPosition);

    /// <summary>Punches where the world point shows through the main camera; in place when there is none.</summary>
    public static void PlayAnimationWorld(int value, string currencySpriteName, Vector3? worldPosition)
    {
        if (Instance is not { } live)
        {
            return;
        }

        live.Punch(value, currencySpriteName, worldPosition is { } point ? live.ToScreen(point) : null);
    }

    /// <summary>Called at the end of the punch animation: the next gain starts a new total.</summary>
    public void AnimationEnded() => punching = false;

    public void Punch(int value, string? currencySpriteName, Vector2? screenPosition)
    {
        Total = punching ? Total + value : value;
        punching = true;
        if (screenPosition is { } screen && GetComponent<RectTransform>() is { } rect)
        {
            rect.ScreenPosition = screen;
        }

        if (label is not null)
        {
            var tag = spriteTagTemplate.Replace("#", currencySpriteName ?? DefaultSpriteName, StringComparison.Ordinal);
            label.Text = tag + " +" + Total.ToString(CultureInfo.InvariantCulture);
        }

        animator?.SetTrigger(PunchTrigger);
    }

    private Vector2? ToScreen(Vector3 world)
    {
        if (Camera.MainOf(World) is not { } camera)
        {
            return null;
        }

        var size = World.Input.ScreenSize;
        var point = camera.WorldToScreenPoint(world, size.X, size.Y);
        return point.Z > 0f ? new Vector2(point.X, point.Y) : null;
    }
}
