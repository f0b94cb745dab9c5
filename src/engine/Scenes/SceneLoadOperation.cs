namespace Maplewisp.Engine;

/// <summary>A background scene load: progress follows the builder's own reports; done once the scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        BuildIndex = buildIndex;
    }

    public SceneDefinition Definition { get; }

    public int BuildIndex { get; }

    /// <summary>0 to 1; 0.9 when every object is built and only the swap at the end of the frame is left.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal List<SceneObject> Staged { get; } = [];

    internal Scene? Target { get; set; }

    internal bool Built { get; set; }
}
