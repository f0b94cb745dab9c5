using System.Numerics;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>The elements of the HUD's top row, each placed by <see cref="HudLayout"/>.</summary>
public enum HudRole
{
    LevelBadge,
    CoinCounter,
    CoinPopUp,
    GrassCounter,
    GrassPopUp,
}

/// <summary>
/// Where the HUD's top row goes on a canvas of any shape: the level badge in the middle, the coin counter
/// to its left and the grass counter to its right, each counter's gain popping up just under it. On a
/// canvas narrower than the row the whole row shrinks to fit, so nothing ever overlaps; the rest of the
/// screen (progress bar, hints) starts below <see cref="Bottom"/>.
/// </summary>
public static class HudLayout
{
    public static readonly Vector2 BadgeSize = new(360, 110);
    public static readonly Vector2 CounterSize = new(300, 110);
    public static readonly Vector2 PopUpSize = new(260, 90);

    public const float Margin = 30f;
    public const float Top = 40f;
    public const float Gap = 20f;

    /// <summary>Space between a counter and its pop-up.</summary>
    public const float PopUpDrop = 8f;

    /// <summary>The row's width at full size: both counters and the badge with margins and gaps.</summary>
    public static float RowWidth => (2 * Margin) + (2 * CounterSize.X) + BadgeSize.X + (2 * Gap);

    /// <summary>The lowest point of the row at full size, pop-ups included.</summary>
    public static float Bottom => Top + CounterSize.Y + PopUpDrop + PopUpSize.Y;

    /// <summary>How much the row shrinks on a canvas of <paramref name="canvasSize"/> (1 when it fits).</summary>
    public static float ScaleFor(Vector2 canvasSize) => canvasSize.X >= RowWidth ? 1f : MathF.Max(canvasSize.X, 1f) / RowWidth;

    /// <summary>The element's unscaled size; it is drawn at <see cref="ScaleFor"/> times that.</summary>
    public static Vector2 SizeOf(HudRole role) => role switch
    {
        HudRole.LevelBadge => BadgeSize,
        HudRole.CoinCounter or HudRole.GrassCounter => CounterSize,
        _ => PopUpSize,
    };

    /// <summary>Where the element lies on the canvas (canvas units, top-left origin), scale applied.</summary>
    public static Rect Place(HudRole role, Vector2 canvasSize)
    {
        var s = ScaleFor(canvasSize);
        var size = SizeOf(role) * s;
        var top = Top * s;
        var margin = Margin * s;
        var counterLeft = margin;
        var counterRight = canvasSize.X - margin - (CounterSize.X * s);
        var popUpTop = top + ((CounterSize.Y + PopUpDrop) * s);

        // Pop-ups start under the counter's amount, past its icon.
        var popUpInset = (CounterSize.X - PopUpSize.X) * s;
        return role switch
        {
            HudRole.LevelBadge => new Rect((canvasSize.X - size.X) * 0.5f, top, size.X, size.Y),
            HudRole.CoinCounter => new Rect(counterLeft, top, size.X, size.Y),
            HudRole.GrassCounter => new Rect(counterRight, top, size.X, size.Y),
            HudRole.CoinPopUp => new Rect(counterLeft + popUpInset, popUpTop, size.X, size.Y),
            HudRole.GrassPopUp => new Rect(counterRight + popUpInset, popUpTop, size.X, size.Y),
            _ => throw new ArgumentOutOfRangeException(nameof(role), role, null),
        };
    }
}
