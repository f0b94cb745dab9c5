using System.Runtime.CompilerServices;

namespace Maplewisp.Engine;

/// <summary>
/// The storage behind one static callback list: the handlers live in a world (a component's own, or the
/// one running on the calling thread), so two worlds never hear each other and a world's handlers go with
/// it; a raise reaches the handlers of the calling thread's world. Declare the list as a
/// <c>static event</c> whose add and remove call <see cref="Add"/> and <see cref="Remove"/>, and raise it
/// with <c>slot.Handlers?.Invoke(...)</c>. Adding appends, removing takes out the last equal handler, and
/// a call runs the handlers present when it began (delegate semantics).
/// </summary>
public sealed class WorldEvent<T> : WorldEventSlot
    where T : Delegate
{
    /// <summary>Names itself after the declaring file and field, for the leftover-handler report.</summary>
    public WorldEvent([CallerFilePath] string file = "", [CallerMemberName] string field = "")
        : base(file, field)
    {
    }

    /// <summary>The handlers of the calling thread's world, or null when there are none (or no world).</summary>
    public T? Handlers => World.Current?.Services.Read(Slot) as T;

    /// <summary>
    /// Appends a handler in its world: a component's own world for a component's method, otherwise the
    /// calling thread's. Adding with no world running is a code error.
    /// </summary>
    public void Add(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        var world = WorldOf(handler)
            ?? throw new InvalidOperationException($"{Name}: a handler was added with no world running on this thread.");
        world.Services.Write(Slot, Delegate.Combine(world.Services.Read(Slot) as T, handler));
    }

    /// <summary>Takes out the last equal handler of its world (as <see cref="Add"/> finds it); nothing when absent.</summary>
    public void Remove(T? handler)
    {
        if (handler is null || WorldOf(handler) is not { } world)
        {
            return;
        }

        world.Services.Write(Slot, Delegate.Remove(world.Services.Read(Slot) as T, handler));
    }

    // A component made but not yet attached has no object, hence no world of its own.
    private static World? WorldOf(T handler) =>
        handler.Target is Component { SceneObject: { } owner } ? owner.World : World.Current;
}

/// <summary>What every static callback list shares: its slot in the world's services and its name.</summary>
public abstract class WorldEventSlot
{
    private static readonly List<WorldEventSlot> all = [];

    protected WorldEventSlot(string file, string field)
    {
        var owner = Path.GetFileNameWithoutExtension(file.Replace('\\', '/').Split('/')[^1]);
        var member = field.Length > 0 ? char.ToUpperInvariant(field[0]) + field[1..] : "?";
        Name = owner.Length > 0 ? owner + "." + member : member;
        Slot = WorldServices.NewSlot();
        lock (all)
        {
            all.Add(this);
        }
    }

    /// <summary>The list's name as the leftover report shows it ("LevelEvents.OnStartLevel").</summary>
    public string Name { get; }

    internal int Slot { get; }

    /// <summary>Every handler still on a static list of <paramref name="world"/>, one line each.</summary>
    internal static List<string> Leftovers(World world)
    {
        WorldEventSlot[] snapshot;
        lock (all)
        {
            snapshot = [.. all];
        }

        var lines = new List<string>();
        foreach (var slot in snapshot)
        {
            if (world.Services.Read(slot.Slot) is not Delegate handlers)
            {
                continue;
            }

            foreach (var handler in handlers.GetInvocationList())
            {
                lines.Add($"{slot.Name} still holds {Describe(handler)}");
            }
        }

        return lines;
    }

    private static string Describe(Delegate handler)
    {
        var method = handler.Method;
        var target = handler.Target is { } t ? $" of {t}" : "";
        return $"{method.DeclaringType?.Name}.{method.Name}{target}";
    }
}
