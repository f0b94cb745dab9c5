using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine;

/// <summary>
/// One per-frame call (update, physics step, after-update...) over the components that override it, in
/// run order then creation order. The list is re-sorted at most once per run, and a snapshot array is
/// reused so that adding or removing during a run costs no allocation and affects only later runs.
/// </summary>
internal sealed class Dispatcher(string callName, Action<Component> call)
{
    private readonly List<Component> members = [];
    private Component[] snapshot = new Component[64];
    private int snapshotCount;
    private bool changed;

    public int Count => members.Count;

    public void Add(Component c)
    {
        members.Add(c);
        changed = true;
    }

    public void Remove(Component c)
    {
        if (members.Remove(c))
        {
            changed = true;
        }
    }

    public void Run()
    {
        if (changed)
        {
            members.Sort(CompareOrder);
            if (snapshot.Length < members.Count)
            {
                snapshot = new Component[Math.Max(members.Count, snapshot.Length * 2)];
            }

            Array.Clear(snapshot, members.Count, snapshotCount > members.Count ? snapshotCount - members.Count : 0);
            members.CopyTo(snapshot);
            snapshotCount = members.Count;
            changed = false;
        }

        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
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
}
