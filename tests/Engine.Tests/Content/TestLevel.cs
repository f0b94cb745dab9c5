using System.Numerics;

namespace Maplewisp.Engine.Tests.Content;

/// <summary>A plain nested class inside an asset, holding a reference of its own.</summary>
public sealed class TestLevel
{
    public int cost;
    public TestCurrency? paidWith;
    public List<Vector2> points = [];
}
