/*
 * Checks how a stack component turns a list index into a local grid position, and how adding,
 * removing, organizing and clearing objects use those positions. Each test builds a fresh world
 * and gets its component from NewStack, which sets limits, spacing and fill direction and then
 * seeds the next position. The layout tests call only GetPositionByIndex and need no stacked
 * objects; the others add transforms and compare their positions with the slots. No test ticks the
 * world, so results come straight from the calls.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Libs.Tests.Utils;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Stack;

public sealed class StackTests
{
    /// <summary>
    /// Expected x per index at spacing 1. An odd column count starts on the centre line, an even
    /// one half a step left of it. The last entry of each row is one index past the columns, so it
    /// must return to the first x.
    /// </summary>
    public static TheoryData<int, float[]> Columns => new()
    {
        { 3, [0, 1, -1, 0] },
        { 5, [0, 1, -1, 2, -2, 0] },
        { 4, [-0.5f, 0.5f, -1.5f, 1.5f, -0.5f] },
        { 1, [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void RowsAreCentredAndFillRightThenLeft(int columns, float[] offsets)
    {
        using var world = UtilsWorld.Create();
        var stack = NewStack(world, new Vector3Int(columns, 10, 10), new Vector3(1, 1, 1), FillDirection.XYZ);
        for (var i = 0; i < offsets.Length; i++)
        {
            Assert.Equal(offsets[i], stack.GetPositionByIndex(i).X);
        }
    }

    /// <summary>
    /// Index 6 is one past the 3 x 2 x 1 grid and must still get a slot: XYZ goes on in z, XZY in
    /// y. The cast value 7 matches neither layout and must give zero for each index instead of
    /// throwing.
    /// </summary>
    public static TheoryData<FillDirection, Vector3[]> Layouts => new()
    {
        // limits (3, 2, 1): XYZ climbs a layer after each row and steps back once the 3 x 2 wall is full.
        { FillDirection.XYZ, [new(0, 0, 0), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 0, 1)] },

        // XZY lays the 3 x 1 floor first, then climbs.
        { FillDirection.XZY, [new(0, 0, 0), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(-1, 1, 0), new(0, 2, 0)] },
        { (FillDirection)7, [Vector3.Zero, Vector3.Zero] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SlotsFollowTheFillDirection(FillDirection direction, Vector3[] slots)
    {
        using var world = UtilsWorld.Create();
        var stack = NewStack(world, new Vector3Int(3, 2, 1), new Vector3(1, 1, 1), direction);
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.Equal(slots[i], stack.GetPositionByIndex(i));
        }
    }

    [Fact]
    public void SpacingScalesEachAxis()
    {
        using var world = UtilsWorld.Create();
        var stack = NewStack(world, new Vector3Int(2, 2, 2), new Vector3(0.5f, 2, 3), FillDirection.XZY);
        // With two columns and two rows, index 3 is column 1 of row 1: x is half of 0.5 and z is
        // one step of 3. Index 4 starts the next layer, so y becomes 2 while x and z return to
        // their first values.
        Assert.Equal(new Vector3(0.25f, 0, 3), stack.GetPositionByIndex(3));
        Assert.Equal(new Vector3(-0.25f, 2, 0), stack.GetPositionByIndex(4));
    }

    [Fact]
    public void CombinedModeSwitchesOnceTheGridIsFullAndOrganizeMovesEveryone()
    {
        using var world = UtilsWorld.Create();
        var stack = NewStack(world, new Vector3Int(2, 2, 2), new Vector3(1, 1, 1), FillDirection.XYZ_XZY);
        for (var i = 0; i < 7; i++)
        {
            stack.Add(world.CreateObject($"Box {i}").Transform, snapToPosition: true);
        }

        // Slot 2 is one layer up while the stack is not full.
        Assert.Equal(new Vector3(-0.5f, 1, 0), stack.Get(2)!.LocalPosition);
        // The eighth box fills the grid. Slot 7 is the far upper corner in both layouts, so its
        // position is the same whichever one Add used.
        stack.Add(world.CreateObject("Box 7").Transform, snapToPosition: true);
        Assert.Equal(new Vector3(0.5f, 1, 1), stack.Get(7)!.LocalPosition);

        // Eight objects fill the 2 x 2 x 2 grid: every slot is now laid out floor first.
        Assert.Equal(new Vector3(-0.5f, 0, 1), stack.GetPositionByIndex(2));
        // Index 8 under XZY starts a third layer at y 2; under XYZ it would have been a third wall
        // at z 2.
        Assert.Equal(new Vector3(-0.5f, 2, 0), stack.NextLocalPosition);
        stack.Organize();
        // Box 2 was placed at (-0.5, 1, 0) before the switch, so only Organize can have moved it
        // to its floor-first slot.
        Assert.Equal(new Vector3(-0.5f, 0, 1), stack.Get(2)!.LocalPosition);
    }

    [Fact]
    public void AddParentsTurnsAndSnapsWithoutEverRefusing()
    {
        using var world = UtilsWorld.Create();
        var root = world.CreateObject("Pile Root");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var stack = NewStack(world, new Vector3Int(1, 1, 1), new Vector3(1, 1, 1), FillDirection.XZY);
        stack.root = root.Transform;
        var loose = world.CreateObject("Loose");
        loose.Transform.Position = new Vector3(3, 4, 5);

        // Without snapping, Add keeps the world position but still takes the root's rotation.
        stack.Add(loose.Transform, snapToPosition: false);
        Assert.Same(root.Transform, loose.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 5), loose.Transform.Position, new VectorClose());
        Assert.True(MathUtil.Angle(root.Transform.Rotation, loose.Transform.Rotation) < 0.01f);

        // The limits are a layout, not a capacity.
        var snapped = world.CreateObject("Snapped");
        // Snapped becomes index 1, because the unsnapped object also occupies a place in the list.
        // With limits of 1 on each axis that is one layer up.
        stack.Add(snapped.Transform, snapToPosition: true);
        Assert.Equal(new Vector3(0, 1, 0), snapped.Transform.LocalPosition);
        Assert.Equal(2, stack.Count);
        // The next slot, local (0, 2, 0), is given in world space: the root's x of 10 is added,
        // and its turn about the vertical axis leaves the height as it is.
        Assert.Equal(new Vector3(10, 2, 0), stack.NextPosition);
    }

    [Fact]
    public void RemovingDetachesAndCanCloseTheGap()
    {
        using var world = UtilsWorld.Create();
        var stack = NewStack(world, new Vector3Int(3, 1, 1), new Vector3(1, 1, 1), FillDirection.XZY);
        // No root is assigned here, so the boxes hang from the stack's own transform, and its z of
        // 5 shows up in world positions.
        stack.Transform.Position = new Vector3(0, 0, 5);
        var boxes = new List<Transform>();
        for (var i = 0; i < 4; i++)
        {
            boxes.Add(world.CreateObject($"Box {i}").Transform);
            stack.Add(boxes[i], snapToPosition: true);
        }

        // With both options off, the other boxes stay put and the next position remains that of
        // index 4, (1, 1, 0), although only three boxes are left.
        var middle = stack.RemoveAt(1, organize: false, findNextPosition: false)!;
        Assert.Null(middle.Parent);
        Assert.Equal(new Vector3(1, 0, 5), middle.Position);
        Assert.Equal(new Vector3(1, 1, 0), stack.NextLocalPosition);

        // Boxes 2 and 3 are now indexes 0 and 1. Organizing moves them to x 0 and 1 and sets the
        // next position to index 2, x -1.
        stack.RemoveAt(0, organize: true);
        Assert.Equal([boxes[2], boxes[3]], stack.objs);
        Assert.Equal(Vector3.Zero, boxes[2].LocalPosition);
        Assert.Equal(new Vector3(1, 0, 0), boxes[3].LocalPosition);
        Assert.Equal(new Vector3(-1, 0, 0), stack.NextLocalPosition);

        stack.Clear();
        Assert.Equal(0, stack.Count);
        Assert.Null(boxes[3].Parent);
        Assert.Equal(Vector3.Zero, stack.NextLocalPosition);
    }

    [Fact]
    public void IndexOutsideTheListIsLoggedAndGivesNothing()
    {
        using var world = UtilsWorld.Create();
        world.ExpectError("is outside its");
        var stack = NewStack(world, new Vector3Int(1, 1, 1), Vector3.One, FillDirection.XZY);
        var log = new WorldLog(world);
        Log.AddListener(log);
        try
        {
            Assert.Null(stack.Get(0));
            Assert.Null(stack.RemoveAt(-1, organize: true));
        }
        finally
        {
            // The listener is registered on the static Log, so it must come off even when an
            // assertion throws, or it would outlive this test.
            Log.RemoveListener(log);
        }

        Assert.True(log.Contains(LogLevel.Error, "Stack 'Pile': Get(0)"));
        Assert.True(log.Contains(LogLevel.Error, "Stack 'Pile': RemoveAt(-1)"));
    }

    /// <summary>
    /// The type name is written in full because plain Stack would resolve to this file's namespace.
    /// </summary>
    private static Corvane.BrellUtils.Stack NewStack(World world, Vector3Int limits, Vector3 spacing, FillDirection direction)
    {
        var stack = world.CreateObject("Pile").AddComponent<Corvane.BrellUtils.Stack>();
        stack.limits = limits;
        stack.objDistance = spacing;
        stack.fillDirection = direction;
        // Must come after the layout fields, which GetPositionByIndex reads: with two columns the
        // first slot is at x -0.5, not 0.
        stack.nextPosition = stack.GetPositionByIndex(0);
        return stack;
    }

    private sealed class VectorClose : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
