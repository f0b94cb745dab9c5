/*
 * Measures that repeated replanning and walking allocate no managed memory on the test thread, by
 * running one local loop first as warm-up and then again between two readings of the thread's
 * allocation counter.
 */
using System.Numerics;

namespace Maplewisp.Engine.Tests.Navigation;

[Collection("Allocation")]
public class NavigationAllocationTests
{
    [Fact]
    public void ReplanningAndWalkingAllocateNothingOnceWarmedUp()
    {
        using var scene = new NavScene();
        scene.Bake(NavScene.Wall(-3, -0.25f, 3, 0.25f), NavScene.Wall(-6, 3, -5, 8));
        var agents = new[]
        {
            scene.Agent(new Vector3(-1, 0, -2), name: "a"),
            scene.Agent(new Vector3(0, 0, -2), name: "b"),
            scene.Agent(new Vector3(1, 0, -2), name: "c"),
            scene.Agent(new Vector3(0, 0, -3), name: "d"),
        };
        Vector3[] goals = [new(0, 0, 3), new(0, 0, -3), new(-8, 0, 6), new(-5.5f, 0, 5)];

        void Run(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                for (var i = 0; i < agents.Length; i++)
                {
                    // The shift by round gives the four agents four different goals and each agent
                    // a new one every round. The last goal, (-5.5, 5), lies inside the second
                    // wall, so replacing a blocked goal is measured too.
                    agents[i].SetDestination(goals[(round + i) % goals.Length]);
                }

                scene.Nav.Update(NavScene.Frame);
            }
        }

        Run(50);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(agents[0].HasPath);
    }
}
