using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>A map of scene objects by number that level data can fill; an ordinary dictionary otherwise.</summary>
public sealed class IntSceneObjectDictionary : Dictionary<int, SceneObject>
{
}
