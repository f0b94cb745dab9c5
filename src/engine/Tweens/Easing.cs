/*
 * Maps a time fraction to an eased fraction by stateless arithmetic. Evaluate clamps the input and
 * picks a formula per curve; Bounce relies on that clamp. The back curves leave 0..1 midway, so
 * callers must accept such values.
 */
namespace Maplewisp.Engine.Tweens;

/// <summary>Evaluates an <see cref="Ease"/> at a time fraction; every curve gives 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves swing past their ends: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased fraction at <paramref name="t"/>, which is clamped to 0..1 first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u);
                }

            case Ease.InOutCubic:
                {
                    var u = 1f - t;
                    return t < 0.5f ? 4f * t * t * t : 1f - (4f * u * u * u);
                }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    // u runs from -1 to 0, which makes this InBack mirrored: 1 - InBack(1 - t).
                    var u = t - 1f;
                    return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
                }

            case Ease.OutBounce:
                return Bounce(t);
            case Ease.SmoothStep:
                return MathUtil.SmoothStep01(t);
            default:
                // Linear lands here, as does a value outside the enum.
                return t;
        }
    }

    private static float Bounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's low point: 0.5 becomes about -0.045 and gives 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // At t = 1 the shifted t is 0.125 / d, whose 0.015625 completes the sum to 1.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
