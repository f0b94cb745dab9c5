/*
 * The mask overloads pass their value to the integer Contains, which isolates one bit.
 */
using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>Layer tests on masks; the layer is taken mod 32.</summary>
public static class LayerMaskExtensions
{
    public static bool Contains(this LayerMask mask, int layer) => Contains(mask.Value, layer);

    public static bool DoesNotContain(this LayerMask mask, int layer) => !Contains(mask.Value, layer);

    /// <summary>
    /// Masking with 31 makes layer 33 test bit 1 and layer -1 bit 31.
    /// </summary>
    public static bool Contains(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    public static bool DoesNotContain(this int mask, int layer) => !Contains(mask, layer);
}
