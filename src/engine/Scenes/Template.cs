using System.Numerics;

namespace Maplewisp.Engine;

/// <summary>
/// A template object: a named builder that produces an object tree, with the position and rotation the
/// tree is placed at when instantiated without a pose. The object pool's ids are template names.
/// </summary>
public sealed class Template(string name, Func<World, SceneObject> build)
{
    public string Name { get; } = name;

    public Func<World, SceneObject> Build { get; } = build;

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public override string ToString() => Name;
}
