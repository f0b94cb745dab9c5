/*
 * Covers the walkable grid at two levels. Bakes through NavScene show how walls, colliders and the
 * field's edge become blocked cells, grown by the agent radius, and that a second bake refills the
 * same grid object. A grid built by hand, with single cells switched off, checks the line test
 * where exact cell corners matter.
 */
using System.Numerics;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Tests.Navigation;

public class WalkGridTests
{
    // Wall from x 0 to 2, z 0 to 1; grown by the 0.5 radius it covers cell centres x -0.5..2.5, z -0.5..1.5.
    [Theory]
    [InlineData(-0.25f, 0.25f, false)] // centre inside the grown footprint
    [InlineData(2.25f, 1.25f, false)]
    [InlineData(-0.75f, 0.25f, true)] // centre just past the grown edge
    [InlineData(2.75f, 0.25f, true)]
    [InlineData(0.25f, 1.75f, true)]
    [InlineData(-9.75f, 0.25f, false)] // within the radius of the field's edge
    [InlineData(-9.25f, 0.25f, true)]
    [InlineData(9.75f, 9.75f, false)]
    [InlineData(10.25f, 0.25f, false)] // off the grid
    public void ObstaclesAndTheFieldEdgeBlockCellsWithinTheAgentRadius(float x, float z, bool walkable)
    {
        using var scene = new NavScene();
        var grid = scene.Bake(NavScene.Wall(0, 0, 2, 1));
        // The field runs from -10 to 10 on both axes, and 20 / 0.5 gives 40 cells a side.
        Assert.Equal((40, 40), (grid.Width, grid.Depth));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void BakingFromCollidersTakesOnlySolidStaticOnesOnTheMask()
    {
        using var scene = new NavScene();
        Box(scene, "wall", new Vector3(-6, 1, 0));
        Box(scene, "trigger", new Vector3(-3, 1, 0)).IsTrigger = true;
        Box(scene, "other layer", new Vector3(0, 1, 0), layer: 3);
        // With a height of 2 this box spans y 3 to 5, which leaves the ground below it walkable.
        Box(scene, "overhead", new Vector3(3, 4, 0));
        var moving = Box(scene, "moving", new Vector3(6, 1, 0));
        moving.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var floor = Box(scene, "floor", new Vector3(0, -0.5f, 0));
        floor.Size = new Vector3(20, 1, 20);
        var off = Box(scene, "off", new Vector3(0, 1, 6));
        off.Enabled = false;

        // The mask has every bit set except that of layer 3, so only the box on that layer is
        // filtered out by it.
        var grid = scene.Nav.Bake(NavScene.Field, 0.5f, 0.5f, layerMask: ~(1 << 3));

        Assert.False(grid.IsWalkable(new Vector3(-6, 0, 0)));
        // The wall ends at x -6.5 and z 0.5. The point falls in the cell centred on (-6.75, 0.75),
        // which is outside the wall but within 0.5 of it.
        Assert.False(grid.IsWalkable(new Vector3(-6.7f, 0, 0.7f)), "grown by the radius");
        // In order, these are the places of the trigger, the box on layer 3, the overhead box and
        // the moving one.
        foreach (var x in new[] { -3f, 0f, 3f, 6f })
        {
            Assert.True(grid.IsWalkable(new Vector3(x, 0, 0)), $"x {x}");
        }

        // The disabled collider stands here.
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 6)));
        Assert.True(grid.IsWalkable(new Vector3(0, 0, -6)), "the floor slab blocks nothing");
    }

    [Fact]
    public void RebakingReusesTheGridAndForgetsOldObstacles()
    {
        using var scene = new NavScene();
        var first = scene.Bake(NavScene.Wall(0, 0, 2, 1));
        // Both bakes return the same object, so the version has to be read before the second one
        // changes it.
        var version = first.Version;
        var second = scene.Bake(NavScene.Wall(-5, -5, -4, -4));

        Assert.Same(first, second);
        Assert.NotEqual(version, second.Version);
        // This point lay inside the first wall, which the second bake no longer contains.
        Assert.True(second.IsWalkable(new Vector3(1, 0, 0.5f)));
        Assert.False(second.IsWalkable(new Vector3(-4.5f, 0, -4.5f)));
    }

    // Blocked: (1, 0), (1, 1) and (2, 2); cells are 1 wide.
    [Theory]
    [InlineData(0.5f, 3.5f, 3.5f, 3.5f, true)] // along an open row
    [InlineData(0.5f, 0.5f, 2.5f, 0.5f, false)] // through blocked (1, 0)
    [InlineData(1.5f, 2.5f, 2.5f, 1.5f, false)] // through the corner between blocked (1, 1) and (2, 2)
    [InlineData(2.5f, 3.5f, 3.5f, 2.5f, false)] // through a corner with one blocked side
    [InlineData(2.5f, 0.5f, 3.5f, 1.5f, true)] // through a corner with both sides open
    [InlineData(-0.5f, 0.5f, 0.5f, 3.5f, false)] // from off the grid
    public void LineOfSightNeverSqueezesThroughABlockedCorner(float ax, float az, float bx, float bz, bool clear)
    {
        var grid = new WalkGrid(Vector3.Zero, 1f, 4, 4);
        grid.SetWalkable(1, 0, false);
        grid.SetWalkable(1, 1, false);
        grid.SetWalkable(2, 2, false);
        // The line from (1.5, 2.5) to (2.5, 1.5) starts and ends in open cells but passes exactly
        // through (2, 2), where the blocked cells meet. One blocked neighbour is enough to refuse:
        // the next case passes (3, 3) with (2, 2) blocked and (3, 3) open.
        Assert.Equal(clear, grid.IsLineWalkable(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
    }

    /// <summary>
    /// At y 1 the box stands on the ground, spanning y 0 to 2; the tests override its size or
    /// height where they need another case.
    /// </summary>
    private static BoxCollider Box(NavScene scene, string name, Vector3 position, int layer = 0)
    {
        var obj = scene.World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        return box;
    }
}
