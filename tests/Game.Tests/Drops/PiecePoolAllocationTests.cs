using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;

namespace Maplewisp.Game.Tests.Drops;

[Collection("Allocation")]
public sealed class PiecePoolAllocationTests
{
    [Fact]
    public void HitsPiecesBagAndHandOversAllocateNothingOncePiecesGoRoundThePool()
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Ground(world);
        var pool = CuttingTestKit.Pool(world, new ResourcePieceData { poolSize = 24 });
        var bag = CuttingTestKit.Bag(world, 4, CuttingTestKit.Grass());
        bag.Transform.Position = new Vector3(0, 1, -6);
        var farm = world.CreateObject("Farm").Transform;
        farm.Position = new Vector3(0, 0, 6);

        // Real tufts, far enough apart that their pieces never meet; half throw pieces to the bag, half
        // leave them on the ground to go back to the pool. Each is hit every 4 s, after its last piece
        // has gone, and they never die, so the cycle runs on.
        var root = world.CreateObject("Field").Transform;
        var blocks = new Health[8];
        for (var i = 0; i < blocks.Length; i++)
        {
            var block = BlockTemplate.Build(world, root, $"Tuft {i}", new Vector3((i * 5) - 17.5f, 0, 0), 0, 1);
            block.GetComponent<DropResourcesOnDamage>()!.isAutoCollected = i % 2 == 0;
            blocks[i] = block.GetComponent<Health>()!;
            blocks[i].SetInvincibility(true);
        }

        var frame = 0;
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                if (frame % 8 == 0)
                {
                    blocks[frame / 8 % blocks.Length].Damage(1, null);
                }

                if (frame % 64 == 63)
                {
                    foreach (var piece in bag.resources)
                    {
                        piece.UnGrab(farm);
                    }

                    bag.resources.Clear();
                }

                world.Frames(1);
            }
        }

        Play(960);
        var idle = pool.IdleCount(ResourcePieceTemplate.Name);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(640);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(pool.objects, row => Assert.Equal(0, row.instantiations));
        Assert.InRange(idle, 1, 23);
    }
}
