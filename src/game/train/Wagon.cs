using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>A car with one extra transform reference for level bindings; it moves like any other car.</summary>
public class Wagon : WagonMovement
{
    public Transform? reference;
}
