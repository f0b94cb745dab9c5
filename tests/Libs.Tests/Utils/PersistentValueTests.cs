/*
 * Checks the persistent value handles against the preferences of the world the test has created. A
 * handle is given only a key, so the world must exist before the handle is used.
 */
using Xunit;

namespace Maplewisp.Libs.Tests.Utils;

public sealed class PersistentValueTests
{
    [Fact]
    public void AbsentKeysReadAsTheDefaults()
    {
        using var world = UtilsWorld.Create();

        Assert.False(new PersistentBool("b").Value);
        Assert.Equal(0, new PersistentInt("i").Value);
        Assert.Equal(0f, new PersistentFloat("f").Value);
        Assert.Equal("", new PersistentString("s").Value);
        // Reading a default must not create an entry.
        Assert.False(world.Prefs.HasKey("b"));
    }

    [Fact]
    public void BoolIsStoredAsAnIntegerAndAnyNonZeroReadsTrue()
    {
        using var world = UtilsWorld.Create();
        // A stored 5 separates a non-zero test from a comparison with 1.
        world.Prefs.SetInt("tamed", 5);
        var tamed = new PersistentBool("tamed");

        Assert.True(tamed.Value);
        tamed.Value = false;
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, world.Prefs.GetInt("tamed", -1));
        tamed.Value = true;
        Assert.Equal(1, world.Prefs.GetInt("tamed", -1));
    }

    [Fact]
    public void HandlesOnOneKeyShareTheEntryAndDoNotFlush()
    {
        using var world = UtilsWorld.Create();
        // Taken before the writes, so the later comparison shows that setting values caused no
        // flush.
        var flushes = world.Prefs.FlushCount;
        var a = new PersistentInt("coins");
        var b = new PersistentInt("coins");
        var name = new PersistentString("name");
        var speed = new PersistentFloat("speed");

        a.Value = 42;
        name.Value = "Wagon";
        speed.Value = 1.5f;

        Assert.Equal(42, b.Value);
        Assert.Equal("Wagon", new PersistentString("name").Value);
        Assert.Equal(1.5f, world.Prefs.GetFloat("speed"));
        Assert.Equal(flushes, world.Prefs.FlushCount);
        Assert.Equal("coins", b.Key);
    }
}
