using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests;

/// <summary>A headless world with the real content loaded, driven frame by frame.</summary>
internal sealed class GameTestKit : IDisposable
{
    public GameTestKit(IPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = TestWorld.Create(prefs: Prefs, input: Input, seed: 7);
        MaplewispGame.Create(World, ContentDir);
    }

    public static string ContentDir { get; } = FindContent();

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public IPreferenceStore Prefs { get; }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(1f / 60f);
        }
    }

    public void StartGameScene()
    {
        MaplewispGame.Start(World, skipSplash: true);
        Tick(3);
    }

    /// <summary>Drives every car forward until the farm is entered (the farm stops the train), then two more frames.</summary>
    public void DriveIntoFarm(int maxSeconds = 40)
    {
        var entered = false;
        void Entered() => entered = true;
        FarmStation.OnAnyEnterFarmStation += Entered;
        try
        {
            foreach (var car in TrainManager.Instance!.Wagons)
            {
                car.OnForward();
            }

            for (var i = 0; i < 60 * maxSeconds && !entered; i++)
            {
                Tick(1);
            }
        }
        finally
        {
            FarmStation.OnAnyEnterFarmStation -= Entered;
        }

        Xunit.Assert.True(entered, "the train never entered the farm");
        Tick(2);
    }

    /// <summary>Puts the farmer at a point (over a few frames, so every trigger sees him arrive) and lets the contacts settle.</summary>
    public void WalkTo(SceneObject farmer, Vector3 to)
    {
        var from = farmer.Transform.Position;
        for (var i = 1; i <= 6; i++)
        {
            farmer.Transform.Position = Vector3.Lerp(from, to with { Y = from.Y }, i / 6f);
            Tick(1);
        }

        Tick(3);
    }

    public void Dispose() => World.Dispose();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "assets");
            if (Directory.Exists(candidate))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("content/ not found above the test folder");
    }
}
