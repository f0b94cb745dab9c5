using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Engine.Tests.Core;

[Collection("Allocation")]
public class DispatcherTests
{
    /// <summary>Writes its id into a shared, preallocated log on each update, so a frame's order can be read without allocating.</summary>
    private class Probe : Component
    {
        public int Id;
        public int[] Log = [];
        public int[] Written = [0];

        protected internal override void OnUpdate() => Log[Written[0]++] = Id;
    }

    [RunOrder(-1)]
    private sealed class EarlyProbe : Probe
    {
    }

    [Fact]
    public void SwitchingObjectsOnAndOffKeepsRunOrderAndCostsNoGrowth()
    {
        using var world = TestWorld.Create(seed: 3);
        const int n = 40;
        var log = new int[n];
        var written = new int[1];
        var objects = new SceneObject[n];
        var probes = new Probe[n];
        for (var i = 0; i < n; i++)
        {
            objects[i] = world.CreateObject($"o{i}");

            // Every third one runs early; the others in creation order after them.
            probes[i] = i % 3 == 0 ? objects[i].AddComponent<EarlyProbe>() : objects[i].AddComponent<Probe>();
            (probes[i].Id, probes[i].Log, probes[i].Written) = (i, log, written);
        }

        var expected = new int[n];
        var updates = world.Lifecycle.Updates;

        void Frame(int frame)
        {
            // A different pattern each frame: some go off, some come back, in an order unlike their own.
            for (var k = 0; k < n; k++)
            {
                var i = (k * 7 + frame) % n;
                objects[i].SetActive((i * frame + k) % 5 != 0);
            }

            written[0] = 0;
            world.Tick(1f / 60f);

            var e = 0;
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < n; i++)
                {
                    if (objects[i].ActiveSelf && (i % 3 == 0) == (pass == 0))
                    {
                        expected[e++] = i;
                    }
                }
            }

            // Checked by hand so the check itself allocates nothing.
            var same = e == updates.Count && e == written[0];
            for (var i = 0; same && i < e; i++)
            {
                same = expected[i] == log[i];
            }

            if (!same)
            {
                Assert.Fail($"frame {frame}: the update order differs from run order");
            }
        }

        for (var frame = 1; frame <= 30; frame++)
        {
            Frame(frame);
        }

        var capacity = updates.Capacity;
        long Bytes(int from)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = from; frame < from + 300; frame++)
            {
                Frame(frame);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // On a busy machine the runtime's tiered compiler can finish its work on this thread during the
        // first stretch; a real per-frame allocation shows in the second stretch as well.
        var first = Bytes(31);
        Assert.Equal(0, first == 0 ? 0 : Bytes(331));
        Assert.Equal(capacity, updates.Capacity);
    }

    [Fact]
    public void OnlyEnabledComponentsAreMembersAndDestroyedOnesLeave()
    {
        using var world = TestWorld.Create(seed: 3);
        var obj = world.CreateObject("o");
        var probe = obj.AddComponent<Probe>();
        probe.Log = new int[8];
        var updates = world.Lifecycle.Updates;
        Assert.True(updates.Contains(probe));

        probe.Enabled = false;
        Assert.False(updates.Contains(probe));
        obj.SetActive(false);
        probe.Enabled = true;
        Assert.False(updates.Contains(probe));
        obj.SetActive(true);
        Assert.True(updates.Contains(probe));

        obj.Destroy();
        world.Tick(1f / 60f);
        Assert.False(updates.Contains(probe));
        Assert.Equal(0, updates.Count);
    }
}
