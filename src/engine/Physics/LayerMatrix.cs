namespace Maplewisp.Engine.Physics;

/// <summary>Which of the 32 layers meet in contacts and triggers: one bit mask per layer, kept symmetric.</summary>
internal sealed class LayerMatrix
{
    private readonly int[] masks = new int[32];

    public LayerMatrix() => Array.Fill(masks, -1);

    public void Set(int a, int b, bool meet)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are numbered 0 to 31.");
        }

        if (meet)
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        else
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
    }

    public bool Meet(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (masks[a] & (1 << b)) != 0;

    /// <summary>The layers that layer <paramref name="a"/> meets, as a mask.</summary>
    public int MaskOf(int a) => (uint)a < 32 ? masks[a] : -1;
}
