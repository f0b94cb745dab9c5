using Maplewisp.Engine;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Utils;

/// <summary>Builds the headless world the utility tests tick.</summary>
internal static class UtilsWorld
{
    /// <summary>A power of two, so sums of frames hit durations exactly and stay under the longest accepted frame.</summary>
    public const float Frame = 0.0625f;

    public static World Create() =>
        TestWorld.Create(seed: 1);

    public static RoutineOwner Owner(World world, string name = "Owner") =>
        world.CreateObject(name).AddComponent<RoutineOwner>();

    public static void Tick(World world, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(dt);
        }
    }
}
