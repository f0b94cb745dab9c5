using System.Numerics;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Animation;

/// <summary>A world with a figure: a root with an animator and an "Body/Arm" part under it.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public AnimationFixture(string name = "figure")
    {
        World = TestWorld.Create(seed: 1);
        Root = World.CreateObject(name);
        var body = World.CreateObject("Body", Root.Transform);
        Arm = World.CreateObject("Arm", body.Transform).Transform;
        Arm.LocalPosition = new Vector3(0f, 1f, 0f);
        Calls = Root.AddComponent<EventRecorder>();
        Animator = Root.AddComponent<Animator>();
    }

    public World World { get; }

    public SceneObject Root { get; }

    public Transform Arm { get; }

    public Animator Animator { get; }

    public EventRecorder Calls { get; }

    /// <summary>A clip that slides the arm along X from <paramref name="fromX"/> to <paramref name="toX"/> over one second.</summary>
    public static AnimationClip Slide(string name, float fromX, float toX, bool loop = false) =>
        new AnimationClip(name, loop).Position("Body/Arm", (0f, new Vector3(fromX, 1f, 0f)), (1f, new Vector3(toX, 1f, 0f)));

    public void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Animator.Advance(seconds);
        }
    }

    public void Dispose() => World.Dispose();
}
