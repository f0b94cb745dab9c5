using Maplewisp.Engine;

namespace Corvane.Upgrades;

/// <summary>An unlockable that only raises lists bound by the content builders, one per operation.</summary>
public class UnlockableEvents : Component, IUnlockable
{
    public Action? OnSetUnlock;

    public Action? OnSetLock;

    public Action? OnUnlock;

    public Action? OnLock;

    public virtual void SetLock() => OnSetLock?.Invoke();

    public virtual void SetUnlock() => OnSetUnlock?.Invoke();

    public virtual void Lock() => OnLock?.Invoke();

    public virtual void Unlock() => OnUnlock?.Invoke();
}
