using Maplewisp.Engine;

namespace Maplewisp.Game.Tests.Visuals;

/// <summary>Sits beside the model's animator and notes when the swing's events reach it, on the test's clock.</summary>
internal sealed class SwingRecorder : Component
{
    public List<(string Name, float At)> Calls { get; } = [];

    public float Clock { get; set; }

    public void LeftCut() => Calls.Add((nameof(LeftCut), Clock));

    public void RightCut() => Calls.Add((nameof(RightCut), Clock));

    public void StopCut() => Calls.Add((nameof(StopCut), Clock));

    public int Count(string name) => Calls.FindAll(c => c.Name == name).Count;
}
