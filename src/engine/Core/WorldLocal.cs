namespace Maplewisp.Engine;

/// <summary>
/// A static value with one copy per world: reads and writes go to the world running on the calling
/// thread, so a class's shared state (its accepted instance, the pointer it tracks) never leaks into
/// another world and goes with its world. With no world running a read gives the default and a write
/// is a code error.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int slot = WorldServices.NewSlot();

    public T Value
    {
        get => World.Current?.Services.Read(slot) is Box box ? box.Value : default!;
        set
        {
            var services = (World.Current ?? throw new InvalidOperationException("A per-world value was set with no world running on this thread.")).Services;
            if (services.Read(slot) is Box box)
            {
                box.Value = value;
            }
            else
            {
                services.Write(slot, new Box { Value = value });
            }
        }
    }

    private sealed class Box
    {
        public T Value = default!;
    }
}
