namespace Corvane.Upgrades;

/// <summary>
/// Something that shows a locked or an unlocked look when told. The two pairs let one implementation
/// tell a silent state change (set) from the moment of locking or unlocking.
/// </summary>
public interface IUnlockable
{
    void SetLock();

    void SetUnlock();

    void Lock();

    void Unlock();
}
