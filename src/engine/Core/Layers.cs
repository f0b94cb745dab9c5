namespace Maplewisp.Engine;

/// <summary>One world's named layers 0..31; the game names the ones it uses at start.</summary>
public sealed class LayerNames
{
    private readonly string[] names = new string[32];

    public LayerNames() => names[0] = "Default";

    public void Define(int index, string name)
    {
        if (index is < 0 or >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Layers run from 0 to 31.");
        }

        names[index] = name;
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string LayerToName(int index) => index is >= 0 and < 32 ? names[index] ?? "" : "";
}

/// <summary>The layer names of the world running on this thread, for code that has no world at hand.</summary>
public static class Layers
{
    private static readonly LayerNames none = new();

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Current.NameToLayer(name);

    public static string LayerToName(int index) => Current.LayerToName(index);

    private static LayerNames Current => World.Current?.Layers ?? none;
}

/// <summary>A 32-bit set of layers.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (Value & (1 << (layer & 31))) != 0;

    public static LayerMask Of(params string[] layerNames)
    {
        var value = 0;
        foreach (var name in layerNames)
        {
            var index = Layers.NameToLayer(name);
            if (index >= 0)
            {
                value |= 1 << index;
            }
        }

        return new LayerMask(value);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
