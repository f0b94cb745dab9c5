/*
 * Checks the components that react when a site is locked or unlocked: one swaps two lists of scene
 * objects, one shows or hides visuals and one raises events. All are driven through IUnlockable,
 * whose SetLock and SetUnlock must leave the same visible state as Lock and Unlock. Only the event
 * component tells the pairs apart.
 */
using Corvane.Upgrades;
using Maplewisp.Engine;
using static Maplewisp.Libs.Tests.Upgrades.UpgradeTestKit;

namespace Maplewisp.Libs.Tests.Upgrades;

public sealed class UnlockableTests
{
    /// <summary>
    /// The last three values are the expected active states. The object in both lists follows the
    /// lock list, which is applied second: locking leaves it on, and unlocking turns it on and then
    /// off again.
    /// </summary>
    [Theory]
    [InlineData(nameof(IUnlockable.SetLock), false, true, true)]
    [InlineData(nameof(IUnlockable.Lock), false, true, true)]
    [InlineData(nameof(IUnlockable.SetUnlock), true, false, false)]
    [InlineData(nameof(IUnlockable.Unlock), true, false, false)]
    public void SceneObjectsSwapAndTheSecondSetWinsForAnObjectInBoth(string operation, bool unlockOnly, bool lockOnly, bool both)
    {
        using var world = NewWorld();
        var a = world.CreateObject("UnlockedLook");
        var b = world.CreateObject("LockedLook");
        var c = world.CreateObject("InBoth");
        var unlockable = world.CreateObject("Site").AddComponent<UnlockableSceneObjects>();
        // The null entry checks that an empty slot in the list is passed over.
        unlockable.sceneObjectsActiveOnUnlock = [a, null, c];
        unlockable.sceneObjectsActiveOnLock = [b, c];
        // Each object starts in the opposite of its expected state, so an operation that does
        // nothing fails the row.
        a.SetActive(!unlockOnly);
        b.SetActive(!lockOnly);
        c.SetActive(!both);

        Run(unlockable, operation);

        Assert.Equal((unlockOnly, lockOnly, both), (a.ActiveSelf, b.ActiveSelf, c.ActiveSelf));
    }

    [Fact]
    public void VisualsShowOnlyWhileUnlocked()
    {
        using var world = NewWorld();
        var fence = world.CreateObject("Fence");
        var unlockable = world.CreateObject("Site").AddComponent<VisualUnlockable>();
        unlockable.visuals = [fence];

        unlockable.Lock();
        Assert.False(fence.ActiveSelf);
        unlockable.SetUnlock();
        Assert.True(fence.ActiveSelf);
        unlockable.SetLock();
        Assert.False(fence.ActiveSelf);
        unlockable.Unlock();
        Assert.True(fence.ActiveSelf);
    }

    [Fact]
    public void EventsKeepThePairsApartAndEmptyConfigurationsDoNothing()
    {
        using var world = NewWorld();
        var events = world.CreateObject("Site").AddComponent<UnlockableEvents>();
        var calls = new List<string>();
        events.OnSetLock += () => calls.Add("set lock");
        events.OnSetUnlock += () => calls.Add("set unlock");
        events.OnLock += () => calls.Add("lock");
        events.OnUnlock += () => calls.Add("unlock");

        events.SetLock();
        events.SetUnlock();
        events.Lock();
        events.Unlock();
        Assert.Equal(["set lock", "set unlock", "lock", "unlock"], calls);

        // Nothing is assigned to these three, neither lists nor handlers. The loop has no
        // assertion: it passes if no call throws.
        IUnlockable[] empty =
        [
            world.CreateObject("E").AddComponent<UnlockableEvents>(),
            world.CreateObject("S").AddComponent<UnlockableSceneObjects>(),
            world.CreateObject("V").AddComponent<VisualUnlockable>(),
        ];
        foreach (var unlockable in empty)
        {
            unlockable.SetLock();
            unlockable.SetUnlock();
            unlockable.Lock();
            unlockable.Unlock();
        }
    }

    /// <summary>
    /// Turns the operation name from a test row into a call. Names other than the first three run
    /// Unlock, so a new row for another operation needs its own case.
    /// </summary>
    private static void Run(IUnlockable unlockable, string operation)
    {
        switch (operation)
        {
            case nameof(IUnlockable.SetLock): unlockable.SetLock(); break;
            case nameof(IUnlockable.Lock): unlockable.Lock(); break;
            case nameof(IUnlockable.SetUnlock): unlockable.SetUnlock(); break;
            default: unlockable.Unlock(); break;
        }
    }
}
