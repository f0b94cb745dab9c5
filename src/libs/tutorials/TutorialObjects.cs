/*
 * Sets the active state of a transform's direct children, leaving the parent's own state alone.
 */
using Maplewisp.Engine;

namespace Corvane.Tutorials;

internal static class TutorialObjects
{
    public static void SetChildrenActive(Transform parent, bool active)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).SceneObject.SetActive(active);
        }
    }
}
