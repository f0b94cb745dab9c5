using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>A map of scene objects by name that level data can fill; an ordinary dictionary otherwise.</summary>
public sealed class StringSceneObjectDictionary : Dictionary<string, SceneObject>
{
}
