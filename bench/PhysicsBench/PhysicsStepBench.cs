using System.Numerics;
using BenchmarkDotNet.Attributes;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Bench.Physics;

/// <summary>One physics step of a full level, and the overlap queries a detector makes per step.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class PhysicsStepBench
{
    private readonly Collider[] results = new Collider[64];
    private LevelScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new LevelScene();

        // Two seconds of play: every piece has popped once and the broad phase has settled.
        for (var i = 0; i < 200; i++)
        {
            scene.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Step() => scene.Step();

    [Benchmark]
    public int DetectorQueries()
    {
        var n = scene.Physics.OverlapSphere(new Vector3(0.3f, 0.5f, 0.2f), 2, results, 1 << 3);
        n += scene.Physics.OverlapBox(new Vector3(5, 0.5f, 5), new Vector3(1, 0.5f, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), results, 1 << 3);
        return n;
    }
}
