namespace Maplewisp.Engine;

/// <summary>
/// An entry of the build list: a scene built from code. The builder creates the scene's objects and may
/// yield its progress (0..1) between chunks of work, so that background loading can spread it over frames.
/// </summary>
public sealed class SceneDefinition(string name, Func<World, IEnumerable<float>> builder)
{
    public string Name { get; } = name;

    public Func<World, IEnumerable<float>> Builder { get; } = builder;

    /// <summary>A scene whose builder does all its work at once.</summary>
    public static SceneDefinition FromAction(string name, Action<World> build) => new(name, w => Once(w, build));

    private static IEnumerable<float> Once(World world, Action<World> build)
    {
        build(world);
        yield return 1f;
    }
}
