using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.UI;

/// <summary>
/// A sprite of a sheet (or, with no sprite, a plain colour) drawn over the element's rectangle and
/// tinted by <see cref="Graphic.Color"/>. A simple image can be cut by a fill: horizontal, vertical or
/// a pie (<see cref="FillMethod.Radial360"/>) covering <see cref="FillAmount"/> of it.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int spriteId = -1;

    public SpriteSheet Sheet { get; set; } = SpriteSheet.Default;

    /// <summary>The sprite's number in <see cref="Sheet"/>; -1 (or any unknown number) draws a plain colour.</summary>
    public int SpriteId
    {
        get => spriteId;
        set => spriteId = value;
    }

    /// <summary>Picks a sprite by name; an unknown name logs a warning and leaves a plain colour.</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set
        {
            if (value is null)
            {
                spriteId = -1;
                return;
            }

            var found = Sheet.Find(value);
            if (found is null)
            {
                Log.Warning($"Image '{SceneObject?.Name}': the sprite sheet has no sprite named '{value}'.");
            }

            spriteId = found?.Id ?? -1;
        }
    }

    public Sprite? Sprite => Sheet.Get(spriteId);

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>Radial fills turn clockwise (on screen) from their origin unless this is cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, clamped to 0..1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's shape, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Canvas units per sprite pixel for the fixed borders of a sliced image (bigger corners above 1).</summary>
    public float BorderScale { get; set; } = 1f;
}
