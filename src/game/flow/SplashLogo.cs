using System.Collections;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>One logo of the splash: fades in, stays, fades out.</summary>
public class SplashLogo : Component
{
    public float fadeDuration = 1f;

    public float duration = 2f;

    public IEnumerator Run()
    {
        yield return null;
    }
}
