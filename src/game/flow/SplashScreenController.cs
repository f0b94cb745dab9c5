/*
 * Runs the splash as two chained routines. ShowLogos plays each logo to its end, raises
 * OnAllLogosShowed and starts LoadFirstScene, which loads the scene at startingSceneIndex and
 * moves the bar towards the load's progress. The slider is optional: without it the scene loads
 * just the same.
 */
using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>Shows the logos one after another, then loads the first game scene while the loading bar follows.</summary>
public class SplashScreenController : Component
{
    public List<SplashLogo> splashLogos = [];

    public int startingSceneIndex = 1;

    public Slider? slider;

    /// <summary>
    /// Slider units per second, which caps how fast the bar moves: at 0.05 it needs two seconds to
    /// climb by 0.1.
    /// </summary>
    public float loadingBarSpeed = 0.05f;

    public static event Action? OnSplashScreenStarted
    {
        add => onSplashScreenStarted.Add(value);
        remove => onSplashScreenStarted.Remove(value);
    }

    private static readonly WorldEvent<Action> onSplashScreenStarted = new();

    public static event Action? OnAllLogosShowed
    {
        add => onAllLogosShowed.Add(value);
        remove => onAllLogosShowed.Remove(value);
    }

    private static readonly WorldEvent<Action> onAllLogosShowed = new();

    protected override void OnStart()
    {
        slider?.SceneObject.SetActive(false);
        onSplashScreenStarted.Handlers?.Invoke();
        StartRoutine(ShowLogos());
    }

    private IEnumerator ShowLogos()
    {
        foreach (var logo in splashLogos)
        {
            // A logo that is no longer alive is skipped, and the rest still play.
            if (Live(logo))
            {
                yield return logo.Run();
            }
        }

        onAllLogosShowed.Handlers?.Invoke();
        StartRoutine(LoadFirstScene());
    }

    private IEnumerator LoadFirstScene()
    {
        var load = World.Scenes.LoadSceneAsync(startingSceneIndex);
        if (slider is not null)
        {
            slider.Value = 0f;

            // The bar is shown while the scene loads; left hidden, the player would see no progress at all.
            slider.SceneObject.SetActive(true);
        }

        if (load is null)
        {
            yield break;
        }

        while (!load.IsDone)
        {
            if (slider is not null)
            {
                var step = World.Time.DeltaTime * loadingBarSpeed;
                var p = load.Progress;
                var v = slider.Value;
                // Moves one step towards the progress, or lands on it when the gap is smaller than
                // a step, so it never overshoots. With a 0.02 second frame the step is 0.001: from
                // 0.2 towards 0.5 the bar goes to 0.201.
                slider.Value = MathF.Abs(p - v) < step ? p : v + (MathF.Sign(p - v) * step);
            }

            yield return null;
        }
    }
}
