using System.Collections;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Shows the logos one after another, then loads the first game scene while the loading bar follows.</summary>
public class SplashScreenController : Component
{
    public List<SplashLogo> splashLogos = [];

    public int startingSceneIndex = 1;

    public float loadingBarSpeed = 0.05f;

    public static event Action? OnSplashScreenStarted;

    public static event Action? OnAllLogosShowed;

    protected override void OnStart()
    {
        OnSplashScreenStarted?.Invoke();
        StartRoutine(ShowLogos());
    }

    private IEnumerator ShowLogos()
    {
        foreach (var logo in splashLogos)
        {
            if (Live(logo))
            {
                yield return logo.Run();
            }
        }

        OnAllLogosShowed?.Invoke();
        StartRoutine(LoadFirstScene());
    }

    private IEnumerator LoadFirstScene()
    {
        var load = World.Scenes.LoadSceneAsync(startingSceneIndex);
        if (load is null)
        {
            yield break;
        }

        while (!load.IsDone)
        {
            yield return null;
        }
    }
}
