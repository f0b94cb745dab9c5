using Maplewisp.Engine;

namespace Corvane.Maplewisp.DebugOptions;

/// <summary>
/// Marks the quality-assurance overlay that survives scene changes. A later copy removes only itself,
/// leaving its object; <see cref="Toggle"/> flips the overlay's parts.
/// </summary>
public sealed class QAFPSCounter : Component
{
    // One copy per world.
    private static readonly WorldLocal<QAFPSCounter?> instanceSlot = new();
    public static QAFPSCounter? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>Shows each direct child of the overlay that is hidden and hides each that is shown.</summary>
    public static void Toggle()
    {
        var live = instance;
        if (!Live(live))
        {
            return;
        }

        var root = live!.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            child.SetActive(!child.ActiveInHierarchy);
        }
    }

    protected override void OnCreate()
    {
        // One per world: an instance left by an earlier world no longer counts.
        if (Live(instance) && instance!.World == World && instance != this)
        {
            Destroy(this);
            return;
        }

        instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
