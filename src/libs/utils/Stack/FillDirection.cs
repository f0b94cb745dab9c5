namespace Corvane.BrellUtils;

/// <summary>Which axis a <see cref="Stack"/> fills after the row: y then z, z then y, or y then z until full and z then y after.</summary>
public enum FillDirection
{
    XZY = 0,
    XYZ = 1,
    XYZ_XZY = 2,
}
