namespace Maplewisp.Engine.Content;

/// <summary>
/// The values a number member may take, both ends included. On a vector it holds for each coordinate, on
/// a list or array for each entry. A content value outside is refused at its line.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
