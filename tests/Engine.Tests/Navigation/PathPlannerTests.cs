/*
 * Exercises path planning from start to corner list, mostly through a baked NavScene and once with
 * a PathPlanner on a hand-made grid. The tests share a pattern: bake walls, ask for a path, then
 * check the status and the corners written to the list. The last corner is where the path ends:
 * the goal itself, or the cell that stands in for it.
 */
using System.Numerics;
using Maplewisp.Engine.Navigation;

namespace Maplewisp.Engine.Tests.Navigation;

public class PathPlannerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<Vector3> corners = [];

    [Fact]
    public void OpenGroundGivesTheStraightLine()
    {
        using var scene = new NavScene();
        scene.Bake();
        var status = scene.Nav.FindPath(new Vector3(-5, 1, -5), new Vector3(5, 0, 3), corners);

        Assert.Equal(PathStatus.Complete, status);
        // The start is not among the corners, and the goal takes the start's height: y is 1 here
        // although the goal was given with y 0.
        Assert.Equal([new Vector3(5, 1, 3)], corners);
    }

    [Fact]
    public void APathAroundAWallIsShortWalkableAndLongerThanTheStraightLine()
    {
        using var scene = new NavScene();
        var grid = scene.Bake(NavScene.Wall(-3, -0.25f, 3, 0.25f));
        var from = new Vector3(0.4f, 0, -1.5f);
        var status = scene.Nav.FindPath(from, new Vector3(0.4f, 0, 1.5f), corners);

        Assert.Equal(PathStatus.Complete, status);
        Assert.Equal(new Vector3(0.4f, 0, 1.5f), corners[^1]);
        Assert.InRange(corners.Count, 2, 4);
        var previous = from;
        foreach (var c in corners)
        {
            Assert.True(grid.IsLineWalkable(previous, c), $"{previous} -> {c}");
            previous = c;
        }

        // The shortest way round the wall grown by the radius passes its corners (3.5, -0.75) and (3.5, 0.75).
        var around = Vector2.Distance(new(0.4f, -1.5f), new(3.5f, -0.75f)) * 2 + 1.5f;
        // The shortest way is about 7.88 and the limit about 9.06. Going round the left end would
        // take about 9.44, so a path on the wrong side fails as well.
        Assert.InRange(NavScene.PathLength(from, corners), around, around * 1.15f);
    }

    [Fact]
    public void ABlockedGoalIsReplacedByTheNearestWalkableCell()
    {
        using var scene = new NavScene();

        // Grown by the radius the box covers x 1.5..4.5, z -1.5..1.5; the nearest free centre to the goal is (4.75, 0.25).
        scene.Bake(NavScene.Wall(2, -1, 4, 1));
        // The status stays Complete although the path ends beside the requested goal, because the
        // replacement cell can be reached.
        var status = scene.Nav.FindPath(new Vector3(-5, 0, 0), new Vector3(3.8f, 0, 0.2f), corners);

        Assert.Equal(PathStatus.Complete, status);
        Assert.Equal(new Vector3(4.75f, 0, 0.25f), corners[^1]);
    }

    [Fact]
    public void ABlockedStartFirstWalksToTheNearestWalkableCell()
    {
        using var scene = new NavScene();
        scene.Bake(NavScene.Wall(2, -1, 4, 1));
        var status = scene.Nav.FindPath(new Vector3(2.2f, 0, -0.2f), new Vector3(-5, 0, 0), corners);

        Assert.Equal(PathStatus.Complete, status);
        // The grown box starts at x 1.5, so the nearest free column has its centre at 1.25, 0.95
        // away from the start; the nearest free row is 1.55 away.
        Assert.Equal(new Vector3(1.25f, 0, -0.25f), corners[0]);
        Assert.Equal(new Vector3(-5, 0, 0), corners[^1]);
    }

    [Fact]
    public void AnEnclosedGoalGivesAPartialPathToTheClosestReachableCell()
    {
        using var scene = new NavScene();

        // A closed room from x 2 to 6, z -2 to 2; its walls grown by the radius end at x 6.5, z 2.5 and z -2.5.
        var grid = scene.Bake(
            NavScene.Wall(2, -2, 6, -1.5f),
            NavScene.Wall(2, 1.5f, 6, 2),
            NavScene.Wall(2, -2, 2.5f, 2),
            NavScene.Wall(5.5f, -2, 6, 2));
        Assert.True(grid.IsWalkable(new Vector3(4.6f, 0, 0.1f)), "the goal itself is free ground");
        var status = scene.Nav.FindPath(new Vector3(-5, 0, 0), new Vector3(4.6f, 0, 0.1f), corners);

        Assert.Equal(PathStatus.Partial, status);
        // From the goal at x 4.6 the free column east of the room, 6.75, is 2.15 away, against
        // 2.65 for the nearest row and 2.85 for the west side. The path therefore has to go round
        // the room, not stop at the near wall.
        Assert.Equal(new Vector3(6.75f, 0, 0.25f), corners[^1]);
    }

    [Fact]
    public void ADiagonalLineOfBlockedCellsCannotBeCrossedAtItsCorners()
    {
        var grid = new WalkGrid(Vector3.Zero, 1f, 8, 8);
        for (var i = 0; i < 8; i++)
        {
            // The blocked cells all have x + z = 7 and touch only at their corners. A diagonal
            // step from (3, 3) to (4, 4) would slip between (3, 4) and (4, 3).
            grid.SetWalkable(i, 7 - i, false);
        }

        var planner = new PathPlanner();
        var status = planner.Plan(grid, new Vector3(0.5f, 0, 0.5f), new Vector3(7.5f, 0, 7.5f), corners);

        Assert.Equal(PathStatus.Partial, status);
        foreach (var c in corners)
        {
            grid.CellOf(c, out var x, out var z);
            Assert.True(x + z < 7, $"corner {c} is past the line");
        }
    }
}
