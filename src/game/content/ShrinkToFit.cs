using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Shrinks its element (about its pivot) when the canvas is too narrow for it plus a margin each side,
/// and gives it back its full size when there is room; rechecked whenever the window's shape changes.
/// </summary>
public class ShrinkToFit : Component
{
    public float margin = HudLayout.Margin;

    private RectTransform? rect;
    private Vector2 fittedFor = new(-1f, -1f);

    public void Apply()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect?.Canvas is not { } canvas)
        {
            return;
        }

        fittedFor = canvas.Size;
        var room = canvas.Size.X - (2f * margin);
        var width = rect.SizeDelta.X;
        var scale = width > room && width > 0f ? MathF.Max(room, 1f) / width : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnEnable() => Apply();

    protected override void OnLateUpdate()
    {
        if (rect?.Canvas is { } canvas && canvas.Size != fittedFor)
        {
            Apply();
        }
    }
}
