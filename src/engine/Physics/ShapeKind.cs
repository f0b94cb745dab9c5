namespace Maplewisp.Engine.Physics;

/// <summary>The primitive a collider is built from.</summary>
internal enum ShapeKind
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
}
