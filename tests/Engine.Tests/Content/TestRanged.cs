using System.Numerics;
using Maplewisp.Engine.Content;

namespace Maplewisp.Engine.Tests.Content;

/// <summary>An asset with a rule on a member of every kind a rule applies to.</summary>
public sealed class TestRanged : DataAsset
{
    [ValueRange(1, 100)]
    public int lives = 3;

    [ValueRange(0, 1)]
    public float chance = 0.5f;

    [ValueRange(0.5, 1e6)]
    public long price = 10;

    [ValueRange(-10, 10)]
    public Vector3 spot;

    [ValueRange(0, 50)]
    [EntryCount(1, 3)]
    public List<int> steps = [1];

    [DistinctEntries]
    [NotEmpty]
    public List<TestCurrency?> paidWith = [];

    [DistinctEntries]
    public string[] tags = [];

    [NotEmpty]
    public string title = "ranged";

    public List<TestRangedPart> parts = [];
}

/// <summary>A nested object whose own members carry rules.</summary>
public sealed class TestRangedPart
{
    [ValueRange(0.5, 20)]
    public float spacing = 1;
}
