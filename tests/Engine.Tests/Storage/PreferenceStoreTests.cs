/*
 * Exercises a preference store in memory, with no file behind it. Values are set, read back by
 * type, replaced and deleted, while HasUnflushedChanges and FlushCount show when changes are
 * pending and when a flush took place. The timing tests pass plain numbers of seconds to Update,
 * which acts as the store's clock, so no real waiting is needed.
 */
using Maplewisp.Engine.Storage;
using Xunit;

namespace Maplewisp.Engine.Tests.Storage;

/// <summary>The in-memory rules every store shares: typed values, defaults, and when Update flushes.</summary>
public sealed class PreferenceStoreTests
{
    [Fact]
    public void TypedValuesReadBackAndOtherTypesGiveTheDefault()
    {
        using var store = new MemoryPreferenceStore();
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.3f);
        store.SetString("name", "Wren");

        Assert.Equal(42, store.GetInt("coins"));
        Assert.Equal(0.3f, store.GetFloat("volume"));
        Assert.Equal("Wren", store.GetString("name"));

        // Reads do not convert between types: the integer 42 is not given as 42f or as text. The
        // defaults differ from the stored values so that a conversion would show.
        Assert.Equal(7f, store.GetFloat("coins", 7f));
        Assert.Equal("none", store.GetString("coins", "none"));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal(5, store.GetInt("name", 5));
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.Equal(string.Empty, store.GetString("missing"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        using var store = new MemoryPreferenceStore();
        store.SetInt("level", 3);
        store.SetString("level", "three");

        // A key holds one value whatever its type, so the earlier 3 is gone and the integer read
        // gives its default.
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal("three", store.GetString("level"));
    }

    [Fact]
    public void DeleteAndDeleteAllRemoveKeysAndCountAsChanges()
    {
        using var store = new MemoryPreferenceStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Flushing here clears the pending state left by the two sets, so the flag checked below
        // can come just from the delete.
        store.Flush();

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        Assert.True(store.HasUnflushedChanges);
        store.Flush();

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.True(store.HasUnflushedChanges);
    }

    [Fact]
    public void UpdateFlushesOnceTheFirstChangeIsHalfASecondOld()
    {
        using var store = new MemoryPreferenceStore();
        // Sets the store's clock to 10.0, the time from which the next change is counted.
        store.Update(10.0);
        store.SetInt("coins", 1);
        store.Update(10.2);
        store.SetInt("coins", 2); // a later change does not restart the wait
        // The first change is 0.49 seconds old here. Counted from the second change, at 10.2, the
        // flush at 10.5 would come too early.
        store.Update(10.49);
        Assert.True(store.HasUnflushedChanges);
        Assert.Equal(0, store.FlushCount);

        store.Update(10.5);
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(1, store.FlushCount);

        // Much later, but nothing is pending, so the count stays at 1.
        store.Update(20.0);
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void ChangeBeforeAnyUpdateIsTimedFromZero()
    {
        using var store = new MemoryPreferenceStore();
        store.SetInt("coins", 1);
        store.Update(0.5);
        Assert.Equal(1, store.FlushCount);
        Assert.False(store.HasUnflushedChanges);
    }

    [Fact]
    public void ClockGoingBackDoesNotHoldTheFlushForever()
    {
        using var store = new MemoryPreferenceStore();
        store.Update(100.0);
        store.SetInt("coins", 1);
        // The change was made at 100.0, so its age is now negative. Waiting for 100.5 could take
        // very long; instead the half second is counted again from 0.0, leaving the change pending
        // at 0.4 and flushed at 0.5.
        store.Update(0.0);  // a new world restarts real time
        store.Update(0.4);
        Assert.True(store.HasUnflushedChanges);
        store.Update(0.5);
        Assert.False(store.HasUnflushedChanges);
    }

    [Fact]
    public void FlushCountsEveryCallAndDisposeFlushes()
    {
        // Disposed by hand rather than with using, because the state is checked after Dispose.
        var store = new MemoryPreferenceStore();
        // A flush with nothing pending still counts.
        store.Flush();
        Assert.Equal(1, store.FlushCount);

        store.SetString("k", "v");
        store.Dispose();
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(2, store.FlushCount);
    }

    [Fact]
    public void NullKeysAndValuesAreRefused()
    {
        using var store = new MemoryPreferenceStore();
        // The null! marks silence the compiler's null checks so that the runtime check is reached.
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
    }
}
