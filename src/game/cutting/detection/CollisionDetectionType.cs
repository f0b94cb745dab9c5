namespace Corvane.Maplewisp;

/// <summary>The shape a detector looks with.</summary>
public enum CollisionDetectionType
{
    Sphere = 0,
    Box = 1,
}
