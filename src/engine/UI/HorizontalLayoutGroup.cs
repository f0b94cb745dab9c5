using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Lines up its active children left to right at their own sizes, <see cref="Spacing"/> apart (may be
/// negative), inside the padded rectangle, placed by <see cref="ChildAlignment"/>. Children get point
/// anchors at the group's top-left corner. It lays out after the frame's updates, and only when a
/// setting, its size, or a child's size or active flag changed since the last layout.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    private float spacing;
    private UiPadding padding;
    private LayoutAnchor childAlignment;
    private int lastSignature;
    private bool dirty = true;

    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            dirty = true;
        }
    }

    public UiPadding Padding
    {
        get => padding;
        set
        {
            padding = value;
            dirty = true;
        }
    }

    public LayoutAnchor ChildAlignment
    {
        get => childAlignment;
        set
        {
            childAlignment = value;
            dirty = true;
        }
    }

    /// <summary>How many times it has laid its children out (a layout is skipped when nothing changed).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Forces a layout at the end of this frame.</summary>
    public void SetDirty() => dirty = true;

    /// <summary>Lays the children out now (when code reads their positions in the same frame).</summary>
    public void LayoutNow()
    {
        var own = GetComponent<RectTransform>();
        if (own is null)
        {
            return;
        }

        var rect = own.Rect;
        var total = 0f;
        var count = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = Child(t.GetChild(i));
            if (child is not null)
            {
                total += child.Size.X;
                count++;
            }
        }

        total += spacing * Math.Max(0, count - 1);
        var (alignX, alignY) = Fractions(childAlignment);
        var areaWidth = rect.Width - padding.Left - padding.Right;
        var areaHeight = rect.Height - padding.Top - padding.Bottom;
        var x = padding.Left + ((areaWidth - total) * alignX);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = Child(t.GetChild(i));
            if (child is null)
            {
                continue;
            }

            var size = child.Size;
            var y = padding.Top + ((areaHeight - size.Y) * alignY);
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(x + (child.Pivot.X * size.X), y + (child.Pivot.Y * size.Y));
            x += size.X + spacing;
        }

        lastSignature = Signature(own);
        dirty = false;
        LayoutCount++;
    }

    protected internal override void OnLateUpdate()
    {
        var own = GetComponent<RectTransform>();
        if (own is not null && (dirty || Signature(own) != lastSignature))
        {
            LayoutNow();
        }
    }

    private int Signature(RectTransform own)
    {
        var hash = new HashCode();
        hash.Add(own.Size);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            hash.Add(child.ActiveSelf);
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
            {
                hash.Add(rect.Size);
                hash.Add(rect.Pivot);
            }
        }

        return hash.ToHashCode();
    }

    private static RectTransform? Child(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<RectTransform>() : null;

    private static (float X, float Y) Fractions(LayoutAnchor anchor) => anchor switch
    {
        LayoutAnchor.UpperLeft => (0f, 0f),
        LayoutAnchor.UpperCenter => (0.5f, 0f),
        LayoutAnchor.UpperRight => (1f, 0f),
        LayoutAnchor.MiddleLeft => (0f, 0.5f),
        LayoutAnchor.MiddleCenter => (0.5f, 0.5f),
        LayoutAnchor.MiddleRight => (1f, 0.5f),
        LayoutAnchor.LowerLeft => (0f, 1f),
        LayoutAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
