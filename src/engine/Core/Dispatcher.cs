using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine;

/// <summary>
/// One per-frame call (update, physics step, after-update...) over the components that override it, in
/// run order then creation order. Members sit in a dense array: adding appends and removing moves the
/// last member into the freed slot, both in constant time and without allocation once the array has
/// grown to the largest count seen. The order is restored by one sort at the start of the next run that
/// follows a change (none when only in-order additions happened), and a snapshot array is reused so that
/// adding or removing during a run affects only later runs.
/// </summary>
internal sealed class Dispatcher(string callName, Action<Component> call)
{
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every sort.
    private static readonly Comparison<Component?> ByOrder = static (a, b) => CompareOrder(a!, b!);

    // Where each member sits in the dense array, so removal finds it without a search.
    private readonly Dictionary<Component, int> slots = new(64, ReferenceEqualityComparer.Instance);
    private Component?[] members = new Component?[64];
    private int count;
    private bool inOrder = true;
    private Component?[] snapshot = new Component?[64];
    private int snapshotCount;
    private bool changed;

    public int Count => count;

    /// <summary>Slots the dense array holds; it only grows when more members are in at once than ever before.</summary>
    internal int Capacity => members.Length;

    /// <summary>Adds <paramref name="c"/> unless it is a member already.</summary>
    public void Add(Component c)
    {
        if (!slots.TryAdd(c, count))
        {
            return;
        }

        if (count == members.Length)
        {
            Array.Resize(ref members, count * 2);
        }

        if (count > 0 && CompareOrder(members[count - 1]!, c) > 0)
        {
            inOrder = false;
        }

        members[count++] = c;
        changed = true;
    }

    /// <summary>Removes <paramref name="c"/> if it is a member; the last member takes its slot.</summary>
    public void Remove(Component c)
    {
        if (!slots.Remove(c, out var slot))
        {
            return;
        }

        var last = --count;
        if (slot != last)
        {
            var moved = members[last]!;
            members[slot] = moved;
            slots[moved] = slot;
            inOrder = false;
        }

        members[last] = null;
        changed = true;
    }

    public bool Contains(Component c) => slots.ContainsKey(c);

    public void Run()
    {
        if (changed)
        {
            Refresh();
        }

        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i]!;
            if (c.IsDestroyed || !c.EnabledCalled || !c.Started)
            {
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception e) when (c.World.Errors == ErrorPolicy.LogAndContinue)
            {
                Log.Error($"{callName} of {c} failed: {e}");
            }
        }
    }

    internal static int CompareOrder(Component a, Component b)
    {
        var byOrder = a.RunOrder.CompareTo(b.RunOrder);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    // Restores run order (one sort, then every member's slot) and copies the members for the run.
    private void Refresh()
    {
        if (!inOrder)
        {
            members.AsSpan(0, count).Sort(ByOrder);
            for (var i = 0; i < count; i++)
            {
                slots[members[i]!] = i;
            }

            inOrder = true;
        }

        if (snapshot.Length < count)
        {
            snapshot = new Component?[members.Length];
        }

        Array.Copy(members, snapshot, count);
        Array.Clear(snapshot, count, Math.Max(0, snapshotCount - count));
        snapshotCount = count;
        changed = false;
    }
}
