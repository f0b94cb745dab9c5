using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// How many window pixels one reference pixel covers. The width and height ratios are blended in log
/// space, so a window twice as wide and half as tall as the reference keeps a scale of 1 at match 0.5.
/// </summary>
public static class CanvasScaling
{
    public static float ScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f) || !(referenceResolution.X > 0f) || !(referenceResolution.Y > 0f))
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
