using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// A screen pointer beside a named control of another canvas (the lever, the jump-out button). It
/// stands on the first side of the control (left, right, below, above) where it stays on screen
/// and clear of the control's neighbours, turns its glyph towards the control and nods at it. It
/// looks the control up until found.
/// </summary>
public class ControlPointer : Component
{
    // The sides tried in order: beside the control reads best, then under it, then over it.
    private static readonly PointerSide[] Order = [PointerSide.Left, PointerSide.Right, PointerSide.Below, PointerSide.Above];

    /// <summary>How far the pointer nods, as a share of its own size.</summary>
    public const float NodShare = 0.15f;

    /// <summary>Share of the pointer's box that may lie off screen or over a neighbour and still count as clear.</summary>
    public const float FitTolerance = 0.05f;

    public string controlName = "";

    public RectTransform? rect;

    /// <summary>The pointer's glyph, shown only while the control itself is on screen.</summary>
    public TextLabel? glyph;

    private readonly List<RectTransform> found = [];
    private RectTransform? control;

    /// <summary>Where the pointer stands now.</summary>
    public PointerSide Side { get; private set; } = PointerSide.Left;

    protected override void OnLateUpdate()
    {
        if (rect is null)
        {
            return;
        }

        if (control is null || control.IsDestroyed)
        {
            control = FindControl();
            if (control is null)
            {
                return;
            }
        }

        var visible = control.SceneObject.ActiveInHierarchy;
        if (glyph is not null)
        {
            glyph.Enabled = visible;
        }

        if (!visible)
        {
            return;
        }

        var box = control.ScreenRect;
        var size = rect.ScreenRect.Size;
        var choice = ChooseSide(box, size);
        Side = choice;
        if (glyph is not null && glyph.Text != GlyphOf(choice))
        {
            glyph.Text = GlyphOf(choice);
        }

        var nod = (MathF.Sin((float)World.Time.RealTime * 6f) + 1f) * 0.5f * NodShare;
        rect.ScreenPosition = Place(box, size, Side, nod).Center;
    }

    /// <summary>The pointer's box on <paramref name="side"/> of the control, <paramref name="nod"/> (share of its size) nearer to it.</summary>
    public static Rect Place(Rect control, Vector2 size, PointerSide side, float nod)
    {
        var gapX = size.X * (NodShare - nod);
        var gapY = size.Y * (NodShare - nod);
        return side switch
        {
            PointerSide.Right => new Rect(control.XMax + gapX, control.Center.Y - (size.Y * 0.5f), size.X, size.Y),
            PointerSide.Below => new Rect(control.Center.X - (size.X * 0.5f), control.YMax + gapY, size.X, size.Y),
            PointerSide.Above => new Rect(control.Center.X - (size.X * 0.5f), control.Y - gapY - size.Y, size.X, size.Y),
            _ => new Rect(control.X - gapX - size.X, control.Center.Y - (size.Y * 0.5f), size.X, size.Y),
        };
    }

    /// <summary>The glyph that points from <paramref name="side"/> at the control.</summary>
    public static string GlyphOf(PointerSide side) => side switch
    {
        PointerSide.Right => "<",
        PointerSide.Below => "^",
        PointerSide.Above => "v",
        _ => ">",
    };

    // The first side whose box, at its widest nod, stays on screen and off the neighbours (a sliver of
    // its empty margin may stick out); else the least covered one.
    private PointerSide ChooseSide(Rect box, Vector2 size)
    {
        var screen = World.Input.ScreenSize;
        var allowed = size.X * size.Y * FitTolerance;
        var best = PointerSide.Left;
        var bestCover = float.MaxValue;
        foreach (var side in Order)
        {
            var at = Place(box, size, side, 0f);
            var cover = OffScreen(at, screen) + CoveredNeighbours(at);
            if (cover <= allowed)
            {
                return side;
            }

            if (cover < bestCover)
            {
                bestCover = cover;
                best = side;
            }
        }

        return best;
    }

    private static float OffScreen(Rect at, Vector2 screen)
    {
        var inside = at.Intersect(new Rect(0f, 0f, screen.X, screen.Y));
        return (at.Width * at.Height) - (inside.Width * inside.Height);
    }

    // Area of the pointer's box over the other visible controls beside the one it points at.
    private float CoveredNeighbours(Rect at)
    {
        if (control!.Transform.Parent is not { } parent)
        {
            return 0f;
        }

        var covered = 0f;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (ReferenceEquals(child, control.Transform) || !child.SceneObject.ActiveInHierarchy
                || child.SceneObject.GetComponent<RectTransform>() is not { } other)
            {
                continue;
            }

            var overlap = at.Intersect(other.ScreenRect);
            covered += overlap.Width * overlap.Height;
        }

        return covered;
    }

    private RectTransform? FindControl()
    {
        World.FindAll(found, includeInactive: true);
        RectTransform? match = null;
        foreach (var candidate in found)
        {
            if (candidate.SceneObject.Name == controlName)
            {
                match = candidate;
                break;
            }
        }

        found.Clear();
        return match;
    }
}

/// <summary>The side of a control a <see cref="ControlPointer"/> stands on.</summary>
public enum PointerSide
{
    Left = 0,
    Right = 1,
    Below = 2,
    Above = 3,
}
