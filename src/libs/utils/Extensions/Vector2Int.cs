namespace Corvane.BrellUtils;

/// <summary>A pair of integers, such as an inclusive or exclusive integer range.</summary>
public readonly record struct Vector2Int(int X, int Y);
