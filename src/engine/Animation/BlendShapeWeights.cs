using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Animation;

/// <summary>
/// Blend-shape weights (0..100) of a mesh, one per named shape. Shape 0 is mirrored into the mesh
/// renderer's blend weight (the renderer on the same object unless another is set), which bends the
/// drawn mesh towards its target.
/// </summary>
public sealed class BlendShapeWeights : Component
{
    public const float MaxWeight = 100f;

    private string[] shapeNames = ["Shape0"];
    private float[] weights = [0f];

    /// <summary>The renderer whose blend weight follows shape 0.</summary>
    public MeshRenderer? Renderer { get; set; }

    public int ShapeCount => weights.Length;

    /// <summary>The shapes' names; setting them keeps the weights of the shapes that remain.</summary>
    public IReadOnlyList<string> ShapeNames
    {
        get => shapeNames;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shapeNames = [.. value];
            Array.Resize(ref weights, shapeNames.Length);
            PushToRenderer();
        }
    }

    /// <summary>Sets a shape's weight, clamped to 0..100; an index with no shape is reported and ignored.</summary>
    public void SetBlendShapeWeight(int index, float value)
    {
        if ((uint)index >= (uint)weights.Length)
        {
            Log.Warning($"'{SceneObject?.Name}' has no blend shape {index} (it has {weights.Length}).");
            return;
        }

        weights[index] = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxWeight);
        if (index == 0)
        {
            PushToRenderer();
        }
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    /// <summary>The index of the named shape, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName) => Array.IndexOf(shapeNames, shapeName);

    protected internal override void OnCreate()
    {
        Renderer ??= GetComponent<MeshRenderer>();
        PushToRenderer();
    }

    private void PushToRenderer()
    {
        if (Renderer is not null && weights.Length > 0)
        {
            Renderer.BlendWeight = weights[0];
        }
    }
}
