/*
 * Fades one splash logo in and out through its canvas group's alpha, as a routine that
 * SplashScreenController runs to its end before starting the next logo.
 */
using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>One logo of the splash: fades in, stays, fades out.</summary>
public class SplashLogo : Component
{
    public CanvasGroup? canvas;

    public float fadeDuration = 1f;

    public float duration = 2f;

    protected override void OnStart() => SetAlpha(0f);

    public IEnumerator Run()
    {
        float t = 0;
        while (t < 1f)
        {
            SetAlpha(MathUtil.Lerp(0f, 1f, t));
            // Progress is a fraction of the fade, so a fade lasts about fadeDuration seconds at
            // any frame rate.
            t += World.Time.DeltaTime / fadeDuration;
            yield return null;
        }

        yield return new global::Maplewisp.Engine.Routines.WaitSeconds(duration);

        t = 0;
        while (t < 1f)
        {
            SetAlpha(MathUtil.Lerp(1f, 0f, t));
            t += World.Time.DeltaTime / fadeDuration;
            yield return null;
        }

        // The loop ends before drawing its end value: with steps of 0.25 the last alpha is 0.25,
        // so zero is set here.
        SetAlpha(0f);
    }

    private void SetAlpha(float alpha)
    {
        if (canvas is not null)
        {
            canvas.Alpha = alpha;
        }
    }
}
