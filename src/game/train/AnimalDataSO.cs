using Corvane.Bank;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>One animal kind: how its navigation agent moves and what it pays when delivered to the farm.</summary>
public class AnimalDataSO : DataAsset
{
    /// <summary>Agent speed, world units per second.</summary>
    [ValueRange(0, 50)]
    public float Speed;

    /// <summary>Agent stopping distance while following, world units.</summary>
    [ValueRange(0, 20)]
    public float StoppingDistance;

    [ValueRange(0, 200)]
    public float Acceleration;

    /// <summary>Agent turning speed, degrees per second.</summary>
    [ValueRange(0, 3600)]
    public float AngularSpeed;

    public Currency? Currency;

    [ValueRange(0, 1_000_000)]
    public int AnimalPrice;
}
