namespace Maplewisp.Engine;

/// <summary>
/// The per-world registry of shared state: services keyed by their type (singleton instances, the pool,
/// the bag, the layer names) and the handlers of the static callback lists (<see cref="WorldEvent{T}"/>).
/// Every key is a small index handed out once per process, so a lookup is an array read. A world is
/// used by one thread at a time, so nothing here locks.
/// </summary>
public sealed class WorldServices
{
    private static int slotCount;
    private object?[] slots = new object?[Math.Max(32, Volatile.Read(ref slotCount))];

    internal WorldServices(World world) => World = world;

    /// <summary>
    /// The services of the world running on the calling thread, or null: how static lookups (a
    /// singleton's <c>Instance</c>, the pool's static operations) find their world.
    /// </summary>
    public static WorldServices? Current => World.Current?.Services;

    /// <summary>The world these services belong to.</summary>
    public World World { get; }

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class => Read(Key<T>.Slot) as T;

    /// <summary>Registers (or, with null, forgets) the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T? service)
        where T : class => Write(Key<T>.Slot, service);

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> on the first ask.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        if (Get<T>() is { } found)
        {
            return found;
        }

        var made = create();
        Set(made);
        return made;
    }

    /// <summary>The service of type <typeparamref name="T"/> while its component is not destroyed, or null.</summary>
    public T? Live<T>()
        where T : Component => Get<T>() is { } found && Component.Live(found) ? found : null;

    /// <summary>Forgets the service of type <typeparamref name="T"/> only while it is still <paramref name="service"/>.</summary>
    public void Remove<T>(T service)
        where T : class
    {
        if (ReferenceEquals(Get<T>(), service))
        {
            Set<T>(null);
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal object? Read(int slot) => slot < slots.Length ? slots[slot] : null;

    internal void Write(int slot, object? value)
    {
        if (slot >= slots.Length)
        {
            if (value is null)
            {
                return;
            }

            Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        }

        slots[slot] = value;
    }

    /// <summary>Drops every service and handler: the world is gone.</summary>
    internal void Clear() => Array.Clear(slots);

    private static class Key<T>
    {
        public static readonly int Slot = NewSlot();
    }
}
