using System.Numerics;

namespace Maplewisp.Engine.Rendering;

/// <summary>A soft dark disc lying on the ground: centre in world space, radius in world units, opacity 0..1.</summary>
public readonly record struct BlobShadow(Vector3 Position, float Radius, float Opacity);
