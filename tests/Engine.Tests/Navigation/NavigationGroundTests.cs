/*
 * Builds a small level around x 100 and checks which colliders a NavigationGround turns into
 * obstacles. All boxes but the rock and the slab break one condition: trigger, rigidbody, layer or
 * parent tree. One frame must run before the grid is read; the test then probes cells directly and
 * finally walks an agent past the rock, checking its position after every frame.
 */
using System.Numerics;
using Maplewisp.Engine.Navigation;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Engine.Tests.Navigation;

public sealed class NavigationGroundTests
{
    private const int Props = 3;

    [Fact]
    public void OnlyTheSolidStaticCollidersOfItsOwnTreeOnItsLayersBlockAndAnAnimalWalksRoundThem()
    {
        using var scene = new NavScene();
        var level = scene.World.CreateObject("Level");
        level.Transform.Position = new Vector3(100, 0, 0);
        var ground = level.AddComponent<NavigationGround>();
        (ground.Size, ground.CellSize, ground.AgentRadius, ground.LayerMask) = (new Vector2(20, 20), 0.5f, 0.5f, 1 << Props);

        Box(scene.World, level, "rock", new Vector3(100, 1, 0), new Vector3(8, 2, 1), Props);
        Box(scene.World, level, "zone", new Vector3(100, 1, 5), new Vector3(2, 2, 2), Props).IsTrigger = true;
        Box(scene.World, level, "cart", new Vector3(100, 1, -5), new Vector3(2, 2, 2), Props).SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Box(scene.World, level, "grass", new Vector3(95, 1, 5), new Vector3(2, 2, 2), Props + 1);
        // The slab spans y -1 to 0, so its top is level with the walking plane. It passes the
        // filters and is counted, yet must block no cell.
        Box(scene.World, level, "slab", new Vector3(100, -0.5f, 0), new Vector3(20, 1, 20), Props);
        Box(scene.World, null, "old level's rock", new Vector3(105, 1, 5), new Vector3(2, 2, 2), Props);
        var agent = scene.Agent(new Vector3(100, 0, -6));
        scene.Frames(1);

        var grid = scene.Nav.Grid!;
        // The two are the rock and the slab.
        Assert.Equal(2, ground.ObstacleCount);
        Assert.False(grid.IsWalkable(new Vector3(103, 0, 0)));
        Assert.All(
            new[] { new Vector3(100, 0, 5), new Vector3(100, 0, -5), new Vector3(95, 0, 5), new Vector3(105, 0, 5), new Vector3(100, 0, 3) },
            p => Assert.True(grid.IsWalkable(p), $"{p} blocked"));
        Assert.False(grid.IsWalkable(new Vector3(89.9f, 0, 0)), "the field's edge");

        agent.SetDestination(new Vector3(100, 0, 6));
        for (var i = 0; i < 600; i++)
        {
            scene.Frames(1);
            var p = agent.Transform.Position;
            // Grown by the 0.5 radius the rock reaches 4.5 in x and 1 in z from its centre. The
            // check is 0.25 tighter on both axes, so brushing the edge passes and cutting through
            // fails.
            Assert.False(MathF.Abs(p.X - 100) < 4.25f && MathF.Abs(p.Z) < 0.75f, $"inside the rock at {p}");
        }

        Assert.Equal(0f, NavScene.Flat(agent.Transform.Position, new Vector3(100, 0, 6)), 2);
    }

    private static BoxCollider Box(World world, SceneObject? parent, string name, Vector3 at, Vector3 size, int layer)
    {
        // A null parent puts the box outside the level's tree. The position is set after parenting
        // and is a world position, so the level's offset of 100 is not added again.
        var obj = world.CreateObject(name, parent?.Transform);
        obj.Layer = layer;
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
