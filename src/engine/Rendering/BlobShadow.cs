using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>
/// A soft dark disc lying on the ground: centre in world space, radius in world units, opacity 0..1.
/// A long caster gets an oval: <paramref name="Axis"/> is the long way on the ground (x, z; zero means
/// +X) and <paramref name="Ratio"/> the short half-axis over the long one (1 for a disc).
/// </summary>
public readonly record struct BlobShadow(Vector3 Position, float Radius, float Opacity, Vector2 Axis = default, float Ratio = 1f);
