using System.Numerics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Navigation;

/// <summary>
/// The navigation of one world: the walk grid and the agents on it. Add it with
/// <c>world.AddSystem(new NavigationSystem())</c>, find it with <see cref="Of"/>, and bake the grid once
/// the level's colliders stand (bake again whenever they change). Agents join while they are enabled.
/// Each frame, after the frame updates and routines (so destinations set there and the distance checks
/// of routines see the same path), it walks every agent, then pushes overlapping agents apart. Until a
/// grid is baked the whole plane is open ground. Nothing here allocates per frame once warmed up.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    /// <summary>Every layer: the default mask of the collider bake.</summary>
    public const int AllLayers = -1;

    private readonly List<NavigationAgent> agents = [];
    private readonly PathPlanner planner = new();
    private readonly AgentSeparation separation = new();
    private readonly List<Collider> colliders = [];
    private bool adopted;

    /// <summary>The baked grid, or null while the whole plane is open ground.</summary>
    public WalkGrid? Grid { get; private set; }

    /// <summary>Agents being moved, for diagnostics.</summary>
    public int AgentCount => agents.Count;

    public static NavigationSystem? Of(World world) => world.GetSystem<NavigationSystem>();

    /// <summary>
    /// Builds the grid over <paramref name="field"/> (its floor at Min.Y) from the world's enabled, solid,
    /// static colliders (no rigidbody) on <paramref name="layerMask"/>, each grown by the agent radius;
    /// the field's edge blocks too. Give the ground its own layer outside the mask, or keep its top at
    /// the floor.
    /// </summary>
    public WalkGrid Bake(Bounds field, float cellSize = 0.5f, float agentRadius = 0.5f, int layerMask = AllLayers)
    {
        var grid = WalkGridBaker.Prepare(Grid, field, cellSize, agentRadius);
        WalkGridBaker.BlockColliders(grid, field, World, layerMask, agentRadius, colliders);
        Use(grid);
        return grid;
    }

    /// <summary>Builds the grid over <paramref name="field"/> from world-space obstacle boxes, each grown by the agent radius.</summary>
    public WalkGrid Bake(Bounds field, float cellSize, float agentRadius, ReadOnlySpan<Bounds> obstacles)
    {
        var grid = WalkGridBaker.Prepare(Grid, field, cellSize, agentRadius);
        foreach (var box in obstacles)
        {
            WalkGridBaker.Block(grid, field, box, agentRadius);
        }

        Use(grid);
        return grid;
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/>
    /// (cleared first; the points to walk through after <paramref name="from"/>, at its height).
    /// </summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return Plan(from, to, corners);
    }

    public override void Update(float deltaTime)
    {
        if (!adopted)
        {
            Adopt();
        }

        if (!(deltaTime > 0) || agents.Count == 0)
        {
            return;
        }

        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Move(deltaTime, this);
        }

        separation.Resolve(agents, Grid);
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].FinishFrame(deltaTime);
        }
    }

    internal PathStatus Plan(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (Grid is not null)
        {
            return planner.Plan(Grid, from, to, corners);
        }

        corners.Clear();
        corners.Add(new Vector3(to.X, from.Y, to.Z));
        return PathStatus.Complete;
    }

    internal void Register(NavigationAgent agent)
    {
        if (agent.System is not null)
        {
            return;
        }

        agent.System = this;
        agent.SystemIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavigationAgent agent)
    {
        if (agent.System != this)
        {
            return;
        }

        var index = agent.SystemIndex;
        var last = agents.Count - 1;
        if (index != last)
        {
            agents[index] = agents[last];
            agents[index].SystemIndex = index;
        }

        agents.RemoveAt(last);
        agent.System = null;
        agent.SystemIndex = -1;
    }

    /// <summary>Agents walking a path plan it again on the new ground at once.</summary>
    private void Use(WalkGrid grid)
    {
        Grid = grid;
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Replan(this);
        }
    }

    /// <summary>Takes in agents enabled before this system was added.</summary>
    private void Adopt()
    {
        adopted = true;
        var found = new List<NavigationAgent>();
        World.FindAll(found);
        foreach (var agent in found)
        {
            if (agent.IsActiveAndEnabled)
            {
                Register(agent);
            }
        }
    }
}
