/*
 * Sets up the small world that the camera tests share: one main camera, and a brain registered as
 * a world system so that World.Tick runs it. Tests add virtual cameras with Still and move time
 * with Frames. Disposing the fixture disposes the world.
 */
using System.Numerics;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Cameras;

/// <summary>A world with a main camera and a camera brain.</summary>
internal sealed class CameraFixture : IDisposable
{
    public CameraFixture()
    {
        World = TestWorld.Create(seed: 1);
        Main = World.CreateObject("Main Camera").AddComponent<Camera>();
        Brain = World.AddSystem(new CameraBrain());
    }

    public World World { get; }

    public Camera Main { get; }

    public CameraBrain Brain { get; }

    /// <summary>A virtual camera standing still at a position, looking along +Z.</summary>
    public VirtualCamera Still(string name, Vector3 position, int priority, float fieldOfView = 60f)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<VirtualCamera>();
        // Set after the component was added, so the brain has to read priorities when it runs.
        cam.Priority = priority;
        cam.FieldOfView = fieldOfView;
        return cam;
    }

    public void Frames(int count, float delta = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(delta);
        }
    }

    public void Dispose() => World.Dispose();
}
