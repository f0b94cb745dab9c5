/*
 * Checks AssetKinds, the table that maps the kind text in content files to the class to build.
 * Types that cannot be built are refused on registration, before a file is read.
 */
using Maplewisp.Engine.Content;
using Xunit;

namespace Maplewisp.Engine.Tests.Content;

public sealed class AssetKindsTests
{
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(DataAsset))]
    [InlineData(typeof(AbstractAsset))]
    [InlineData(typeof(AssetWithoutDefaultConstructor))]
    public void RefusesTypesTheLoaderCannotBuild(Type type)
    {
        Assert.Throws<ArgumentException>(() => new AssetKinds().Register(type, "Thing"));
    }

    [Fact]
    public void KindTextMapsToOneType()
    {
        // Repeating the same pair is harmless. Lookup is case sensitive, and giving a taken text
        // to another type throws.
        var kinds = new AssetKinds().Register<TestCurrency>("Currency").Register<TestCurrency>("Currency");

        Assert.True(kinds.TryGetType("Currency", out var type) && type == typeof(TestCurrency));
        Assert.False(kinds.TryGetType("currency", out _));
        Assert.Throws<ArgumentException>(() => kinds.Register<TestUpgrade>("Currency"));
    }

    public abstract class AbstractAsset : DataAsset
    {
    }

    /// <summary>
    /// The primary constructor leaves the class without a parameterless one.
    /// </summary>
    public sealed class AssetWithoutDefaultConstructor(int value) : DataAsset
    {
        public int Value { get; } = value;
    }
}
