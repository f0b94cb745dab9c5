namespace Maplewisp.Engine.UI;

/// <summary>
/// Fades and switches off input for a whole subtree: alphas multiply down the tree, a group that is not
/// interactable disables the buttons and sliders below it, and one that does not block raycasts lets
/// pointers fall through everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a fresh chain: groups above do not fade or disable this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when this group and the groups above it (up to one that ignores its parents) allow input.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (var i = 0; i < o.ComponentCount; i++)
            {
                if (o.GetComponentAt(i) is CanvasGroup { IsDestroyed: false, Enabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
