/*
 * Guards the camera brain's per-frame path against heap allocations, with a damped follow camera
 * and repeated blends. The same 120 frames run twice, and only the second run is measured.
 */
using System.Numerics;

namespace Maplewisp.Engine.Tests.Cameras;

[Collection("Allocation")]
public class CameraAllocationTests
{
    [Fact]
    public void FollowingAndBlendingAllocateNothing()
    {
        using var f = new CameraFixture();
        var player = f.World.CreateObject("player").Transform;
        var follow = f.Still("follow", Vector3.Zero, 10);
        follow.Follow = player;
        follow.LookAt = player;
        follow.Damping = 0.2f;
        var station = f.Still("station", new Vector3(5f, 5f, 5f), 20);

        void Frames()
        {
            for (var i = 0; i < 120; i++)
            {
                // The station outranks the follow camera while enabled, so the live camera changes
                // every 30 frames.
                player.Position = new Vector3(i * 0.1f, 0f, 0f);
                station.Enabled = i % 60 < 30;
                f.Brain.LateUpdate(1f / 60f);
            }
        }

        // Warms up first, so that one-time allocations fall outside the measurement.
        Frames();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
