using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Keeps its element where <see cref="HudLayout"/> puts its <see cref="role"/> on the current canvas:
/// placed when it is switched on and again whenever the window's shape changes. The element's parent
/// must fill the canvas; its transform's scale is the row's shrink, so animate a child, not this.
/// </summary>
public class HudSlot : Component
{
    public HudRole role;

    private RectTransform? rect;
    private Vector2 placedFor = new(-1f, -1f);

    /// <summary>Places the element for the canvas it is on now.</summary>
    public void Apply()
    {
        rect ??= GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null)
        {
            return;
        }

        var size = canvas.Size;
        placedFor = size;
        var box = HudLayout.Place(role, size);
        var scale = HudLayout.ScaleFor(size);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = HudLayout.SizeOf(role);
        rect.AnchoredPosition = box.Position;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnEnable() => Apply();

    protected override void OnLateUpdate()
    {
        if (rect?.Canvas is { } canvas && canvas.Size != placedFor)
        {
            Apply();
        }
    }
}
