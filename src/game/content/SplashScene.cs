using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The splash: the studio's name and the game's title fade in and out, then the loading bar.</summary>
public static class SplashScene
{
    public static void Build(World world)
    {
        world.CreateObject("Splash Loader").AddComponent<SplashScreenController>();
    }
}
