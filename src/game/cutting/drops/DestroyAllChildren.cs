using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>An editor tool: clears everything under its object.</summary>
public class DestroyAllChildren : Component
{
    /// <summary>Destroys every child, last to first; the runtime removes them at the end of the frame.</summary>
    public void DestroyChildren()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.Destroy();
        }
    }
}
