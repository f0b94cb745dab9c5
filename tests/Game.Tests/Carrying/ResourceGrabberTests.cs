/*
 * Exercises ResourceGrabber, the bag that stacks collected pieces: where each slot lies, when a
 * piece is taken or refused, how it moves into place, and how the pile is emptied. Each test
 * builds and disposes its own world, and those that need pieces register a template with the pool
 * before Piece draws from it. Frames are stepped by hand, which separates what must hold right
 * after a call from what is checked some frames later. A last test covers the label that shows a
 * count.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;
using Maplewisp.Game.Tests.Drops;

namespace Maplewisp.Game.Tests.Carrying;

public sealed class ResourceGrabberTests
{
    /// <summary>
    /// With 2 by 3 slots in a layer, the slot number steps along Z first, then X, then up: slot 11
    /// gives Z 11 % 2 = 1, X 11 / 2 % 3 = 2 and layer 11 / 6 = 1. The bag point's own offset of 0.5
    /// is added on top.
    /// </summary>
    [Fact]
    public void SlotsFillRowsThenLayersFromTheBagPointsLocalPosition()
    {
        using var world = CuttingTestKit.NewWorld();
        var bag = CuttingTestKit.Bag(world, 10, null, stackX: 2, stackZ: 3);
        bag.bagPosition!.LocalPosition = new Vector3(0.5f, 0, 0);
        Vector3[] expected = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(1, 0, 1), new(2, 0, 0), new(2, 0, 1), new(0, 1, 0), new(2, 1, 1)];
        int[] slots = [0, 1, 2, 3, 4, 5, 6, 11];
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.Equal(expected[i] + new Vector3(0.5f, 0, 0), bag.GetResourcePosition(slots[i]));
        }
    }

    [Fact]
    public void DefaultBagTakesOnePieceUntilItIsEmptied()
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece(value: 2));
        var grass = CuttingTestKit.Grass();
        var holder = world.CreateObject("Bag");
        var bag = holder.AddComponent<ResourceGrabber>();
        bag.currency = grass;
        var counts = new List<int>();
        bag.OnChangeResource += counts.Add;
        var first = Piece(world);
        var second = Piece(world);

        bag.GetResource(first);
        // The refused piece stays unmarked and pays nothing, so the same piece can be taken once
        // WinGame has cleared the bag. Refusal raises no event either, which is why the counts
        // read 1, 0, 1.
        bag.GetResource(second);
        Assert.Equal([first], bag.resources);
        Assert.False(bag.CanGrab);
        Assert.False(second.hasBeenGrabbed);
        Assert.Equal(2, grass.CurrentValue);

        bag.WinGame();
        world.Frames(1);
        Assert.True(first.SceneObject.IsDestroyed);
        bag.GetResource(second);
        Assert.Equal([1, 0, 1], counts);
        Assert.Equal(4, grass.CurrentValue);
    }

    [Fact]
    public void PieceSlidesIntoItsSlotUnlessTheBagGivesResources()
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        var bag = CuttingTestKit.Bag(world, 10, CuttingTestKit.Grass(), stackX: 2, stackZ: 3);
        bag.Transform.Position = new Vector3(0, 1, 5);
        bag.durationToCollect = 0.25f;
        var pieces = new List<Resource>();
        // Seven pieces overfill a layer of six, so the last one must open the second layer at
        // height 1.
        for (var i = 0; i < 7; i++)
        {
            pieces.Add(Piece(world, new Vector3(i, 0.5f, 0)));
            bag.GetResource(pieces[i]);
        }

        Assert.All(pieces, p => Assert.Same(bag.bagPosition, p.Transform.Parent));
        // Joining the bag changes the parent but not the place in the world, so the slide starts
        // where the piece lay.
        Assert.Equal(new Vector3(3, 0.5f, 0), pieces[3].Transform.Position, new VectorClose());
        world.Frames(2);
        var halfway = pieces[3].Transform.LocalPosition;
        // Piece 3 travels from X 3 towards X 1; a value well inside that span proves a gradual
        // slide and not a jump.
        Assert.InRange(halfway.X, 1.1f, 2.9f);
        world.Frames(3);
        Assert.Equal(new Vector3(1, 0, 1), pieces[3].Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), pieces[6].Transform.LocalPosition);
        Assert.Equal(new Vector3(ResourceGrabber.SlotScale), pieces[6].Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, pieces[6].Transform.LocalRotation);

        // In this mode a piece is still parented to the bag, but it is neither moved to a slot nor
        // scaled to SlotScale.
        bag.canGiveResources = true;
        var kept = Piece(world, new Vector3(-4, 0.5f, 2));
        bag.GetResource(kept);
        world.Frames(5);
        Assert.Same(bag.bagPosition, kept.Transform.Parent);
        Assert.Equal(new Vector3(-4, 0.5f, 2), kept.Transform.Position, new VectorClose());
        Assert.Equal(Vector3.One, kept.Transform.LocalScale);
    }

    [Fact]
    public void SecondBagRemovesItselfAndTheFirstStaysTheInstance()
    {
        using var world = CuttingTestKit.NewWorld();
        var bag = CuttingTestKit.Bag(world, 3, null);
        var spare = world.CreateObject("Spare Bag");
        spare.AddComponent<ResourceGrabber>();
        world.Frames(1);
        Assert.True(spare.IsDestroyed);
        Assert.Same(bag, ResourceGrabber.Instance);

        bag.SceneObject.Destroy();
        world.Frames(1);
        Assert.Null(ResourceGrabber.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TransferEmptiesThePileIntoTheStationAndMakesRoomAgain(bool hasStation)
    {
        using var world = CuttingTestKit.NewWorld();
        CuttingTestKit.Pool(world, CuttingTestKit.StillPiece());
        var bag = CuttingTestKit.Bag(world, 1, null);
        var piece = Piece(world);
        bag.GetResource(piece);
        var told = new List<int>();
        // Subscribed after the pick-up, so the list holds only the transfer's single report.
        bag.OnChangeResource += told.Add;
        var station = world.CreateObject("Station");
        station.Transform.Position = new Vector3(6, 0, 0);

        bag.TransferResourcesToObject(hasStation ? station.Transform : null, null);
        // No frame has passed: the list, the flag and the room are reset before the call returns,
        // even while the piece is still being delivered.
        Assert.Empty(bag.resources);
        Assert.False(bag.isTransferingResources);
        Assert.Equal([0], told);
        Assert.True(bag.CanGrab);
        Assert.NotSame(bag.bagPosition, piece.Transform.Parent);
        if (hasStation)
        {
            Assert.True(piece.IsDelivering);
        }
        else
        {
            Assert.False(piece.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void CountDisplayWritesPlainDigits()
    {
        using var world = CuttingTestKit.NewWorld();
        var obj = world.CreateObject("Count");
        var label = obj.AddComponent<TextLabel>();
        var display = obj.AddComponent<ResourcesCountDisplay>();
        display.textComponent = label;
        display.UpdateNumberText(12345);
        Assert.Equal("12345", label.Text);
    }

    /// <summary>
    /// Draws from the shared pool, so a test must call CuttingTestKit.Pool first.
    /// </summary>
    private static Resource Piece(World world, Vector3? at = null) =>
        ObjectPool.GetObject(ResourcePieceTemplate.Name, at ?? Vector3.Zero)!.GetComponent<Resource>()!;

    private sealed class VectorClose : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that differ slightly can count as equal, and equal items must share a hash, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
