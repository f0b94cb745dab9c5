using Corvane.Tutorials;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Hides named level objects until their step is reached. The level is built after the game scene, so
/// it looks for them every half second until each has been found, then leaves them to a
/// <see cref="ShowFromStep"/>.
/// </summary>
public class TutorialReveals : Component
{
    private const float LookEvery = 0.5f;

    /// <summary>Object name and the step from which it is shown.</summary>
    public readonly List<(string Name, Step Step)> pending = [];

    private double nextLook;

    protected override void OnUpdate()
    {
        if (pending.Count == 0 || World.Time.Time < nextLook)
        {
            return;
        }

        nextLook = World.Time.Time + LookEvery;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var (name, step) = pending[i];
            if (Find(name) is { } found)
            {
                found.AddComponent(new ShowFromStep { step = step });
                pending.RemoveAt(i);
            }
        }
    }

    private SceneObject? Find(string name)
    {
        var roots = World.Scenes.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (Find(roots[i].Transform, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? Find(Transform parent, string name)
    {
        if (parent.SceneObject.Name == name)
        {
            return parent.SceneObject;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (Find(parent.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
