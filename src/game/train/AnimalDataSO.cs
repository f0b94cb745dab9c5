using Corvane.Bank;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>One animal kind: how its navigation agent moves and what it pays when delivered to the farm.</summary>
public class AnimalDataSO : DataAsset
{
    /// <summary>Agent speed, world units per second.</summary>
    public float Speed;

    /// <summary>Agent stopping distance while following, world units.</summary>
    public float StoppingDistance;

    public float Acceleration;

    /// <summary>Agent turning speed, degrees per second.</summary>
    public float AngularSpeed;

    public Currency? Currency;

    public int AnimalPrice;
}
