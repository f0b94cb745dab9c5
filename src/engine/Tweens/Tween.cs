namespace Maplewisp.Engine.Tweens;

/// <summary>
/// A handle on a running tween, for setting it up right after it was made and for stopping it. It stays
/// safe to hold after the tween ended: it then reports not playing and its calls do nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? system;
    private readonly int slot;
    private readonly int version;

    internal Tween(TweenSystem system, int slot, int version)
    {
        this.system = system;
        this.slot = slot;
        this.version = version;
    }

    /// <summary>The tween runs (or waits out its delay) and has not been killed or completed.</summary>
    public bool IsPlaying => State is { Killed: false };

    /// <summary>Waits this many seconds (on the tween's clock) before the start values are taken and motion begins.</summary>
    public Tween SetDelay(float seconds)
    {
        if (State is { } s)
        {
            s.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (State is { } s)
        {
            s.Ease = ease;
        }

        return this;
    }

    /// <summary>Counts real (unscaled) time, so the tween runs on while the game clock is stopped.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (State is { } s)
        {
            s.RealTime = realTime;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end; never after a kill.</summary>
    public Tween OnComplete(Action? completed)
    {
        if (State is { } s)
        {
            s.Completed = completed;
        }

        return this;
    }

    /// <summary>Ties the tween to a component as well as to its target: it dies when either is destroyed or switched off.</summary>
    public Tween SetOwner(Component? owner)
    {
        if (State is { } s)
        {
            s.Owner = owner;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Kill()
    {
        if (State is { } s)
        {
            s.Killed = true;
        }
    }

    /// <summary>Jumps to the end values now and makes the completion call.</summary>
    public void Complete()
    {
        if (State is { } s)
        {
            system!.CompleteNow(s);
        }
    }

    public bool Equals(Tween other) => system == other.system && slot == other.slot && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(slot, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private TweenState? State
    {
        get
        {
            var s = system?.Slot(slot);
            return s is not null && s.InUse && s.Version == version ? s : null;
        }
    }
}
