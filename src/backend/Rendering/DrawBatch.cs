using Maplewisp.Engine.Rendering;

namespace Maplewisp.Backend;

/// <summary>One instanced draw: a mesh with a material for a run of instances in the frame's instance buffer.</summary>
public readonly record struct DrawBatch(Mesh Mesh, Material Material, int FirstInstance, int InstanceCount);
