/*
 * Supplies fields of many shapes for loading tests. Several start with a value other than their
 * type's default, so a field that was left out can be told from one set to zero or null.
 */
using System.Numerics;
using Maplewisp.Engine.Content;

namespace Maplewisp.Engine.Tests.Content;

/// <summary>An asset with a member of every type content files can set.</summary>
public sealed class TestUpgrade : DataAsset
{
    public bool enabled;
    public int maxLevel = 1;
    public long bigNumber;
    public float speed;
    public double ratio;
    public string? title = "untitled";
    public TestShape shape;
    public TestShape fallbackShape;
    public Vector2 offset;
    public Vector3 position;
    public List<int> steps = [];
    public float[] weights = [];
    public List<List<int>> grid = [];
    public List<TestLevel> levels = [];
    public TestLevel? bonus = new();
    public TestCurrency? currency;
    public List<TestCurrency> costs = [];
    public TestCurrency?[] refunds = [];
    /// <summary>
    /// Starting at 5 makes an explicit null visible.
    /// </summary>
    public int? limit = 5;
    public Action? onBought;

    public int Priority { get; set; }
}
