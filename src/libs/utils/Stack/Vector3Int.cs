namespace Corvane.BrellUtils;

/// <summary>Three integers, such as the extents of a grid.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
