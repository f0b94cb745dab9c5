using Maplewisp.Engine;

namespace Corvane.Upgrades;

/// <summary>Switches a set of objects on or off in array order, skipping empty and destroyed entries.</summary>
internal static class SceneObjectSwitch
{
    public static void SetAll(SceneObject?[]? objects, bool active)
    {
        if (objects is null)
        {
            return;
        }

        for (var i = 0; i < objects.Length; i++)
        {
            if (objects[i] is { IsAlive: true } target)
            {
                target.SetActive(active);
            }
        }
    }
}
