using System.Numerics;

namespace Maplewisp.Engine.Navigation;

/// <summary>
/// Walks its object along paths planned on the world's <see cref="NavigationSystem"/> grid. Setting a
/// destination plans at once (there is never a pending path). Each frame, after the frame updates and
/// routines, the system moves the agent: it speeds up and slows down at <see cref="Acceleration"/>, brakes
/// so it comes to rest <see cref="StoppingDistance"/> short of the end of the path, turns its transform
/// towards its velocity at <see cref="AngularSpeed"/>, and is pushed apart from agents it overlaps. It
/// moves the transform directly over the XZ plane and keeps its height; it is not a physics body.
/// Switched off, it does not move and forgets its path and velocity.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>How close the agent must come to a corner to head for the next one when it cannot see past it yet.</summary>
    private const float CornerReach = 0.1f;

    /// <summary>Path length left at which the agent counts as arrived.</summary>
    private const float ArriveSlack = 1e-4f;

    private readonly List<Vector3> corners = [];
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private Vector3 destination;
    private Vector3 velocity;

    // The agent's own walking speed, carried from frame to frame; pushes from other agents stay out of it,
    // or a hard push between agents standing on one point would become a run across the level.
    private Vector3 steering;
    private int nextCorner;
    private bool hasPath;
    private PathStatus status;
    private WalkGrid? plannedOn;
    private int plannedVersion;
    private int goalCell = -1;
    private bool exactEnd;

    /// <summary>Top speed, world units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value, speed);
    }

    /// <summary>How fast speed is gained and lost, world units per second per second.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value, acceleration);
    }

    /// <summary>Turning speed of the transform, degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value, angularSpeed);
    }

    /// <summary>The agent comes to rest once this little path is left.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value, stoppingDistance);
    }

    /// <summary>The body's radius: agents are kept at least the sum of their radii apart.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value, radius);
    }

    /// <summary>Whether the agent turns its transform towards its velocity.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its path but slows to a halt and stays.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Always false: paths are planned as soon as the destination is set.</summary>
    public bool PathPending => false;

    public bool HasPath => hasPath;

    public PathStatus PathStatus => hasPath ? status : PathStatus.Invalid;

    /// <summary>Movement over the last frame, world units per second (horizontal).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Where the agent is going (its own position when it has no path); setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>
    /// Length of the path left: from the agent's position through every corner still ahead, over the
    /// ground (not the straight line to the destination). Zero without a path.
    /// </summary>
    public float RemainingDistance => hasPath ? RemainingFrom(Transform.Position) : 0f;

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 SteeringTarget => hasPath ? corners[nextCorner] : Transform.Position;

    internal NavigationSystem? System { get; set; }

    internal int SystemIndex { get; set; } = -1;

    internal Vector3 FrameStart { get; set; }

    /// <summary>
    /// Plans a path from where the agent stands to <paramref name="target"/>; true when it has one. An agent
    /// that is off, or in a world without a <see cref="NavigationSystem"/>, plans nothing.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Z))
        {
            return false;
        }

        if (System is null)
        {
            NavigationSystem.Of(World)?.Register(this);
            if (System is null)
            {
                return false;
            }
        }

        destination = target;
        Plan(System, target);
        return hasPath;
    }

    /// <summary>Forgets the path; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        corners.Clear();
        hasPath = false;
        nextCorner = 0;
        status = PathStatus.Invalid;
        plannedOn = null;
        goalCell = -1;
        exactEnd = false;
    }

    /// <summary>Puts the agent at a point at once, with no path and no velocity.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        velocity = Vector3.Zero;
        steering = Vector3.Zero;
        FrameStart = position;
    }

    /// <summary>Adds the corners still ahead, in walking order, to <paramref name="results"/>.</summary>
    public void GetCorners(List<Vector3> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!hasPath)
        {
            return;
        }

        for (var i = nextCorner; i < corners.Count; i++)
        {
            results.Add(corners[i]);
        }
    }

    /// <summary>One frame of steering and walking; separation and the final velocity follow in the system.</summary>
    internal void Move(float dt, NavigationSystem nav)
    {
        var grid = nav.Grid;
        var pos = Transform.Position;
        FrameStart = pos;
        if (hasPath && (plannedOn != grid || (grid is not null && plannedVersion != grid.Version)))
        {
            // The ground changed under the path.
            Replan(nav);
        }

        var desired = Vector3.Zero;
        var maxStep = float.PositiveInfinity;
        if (hasPath && !IsStopped)
        {
            Advance(pos, grid);
            var slack = RemainingFrom(pos) - stoppingDistance;
            if (slack > ArriveSlack)
            {
                var toCorner = Flat(corners[nextCorner] - pos);
                var length = toCorner.Length();
                if (length > 1e-6f)
                {
                    desired = toCorner * (MathF.Min(speed, BrakingSpeed(slack, dt)) / length);
                }

                maxStep = slack;
            }
            else
            {
                maxStep = 0f;
            }
        }

        steering = MathUtil.MoveTowards(steering, desired, acceleration * dt);
        var step = steering * dt;
        var stepLength = step.Length();
        if (stepLength > maxStep)
        {
            step *= maxStep / stepLength;
        }

        var target = pos + step;
        var moved = grid is null ? target : grid.Slide(pos, target);
        Transform.Position = moved;
        steering = Flat(moved - pos) / dt;
        velocity = steering;
        Turn(velocity, dt);
    }

    /// <summary>The frame's velocity is what the agent really moved, pushes included.</summary>
    internal void FinishFrame(float dt) => velocity = Flat(Transform.Position - FrameStart) / dt;

    protected internal override void OnEnable() => NavigationSystem.Of(World)?.Register(this);

    protected internal override void OnDisable()
    {
        System?.Unregister(this);
        ResetPath();
        velocity = Vector3.Zero;
        steering = Vector3.Zero;
    }

    /// <summary>
    /// The fastest speed from which it can still stop within <paramref name="slack"/> when it loses
    /// Acceleration * dt of speed each frame: v * v / (2a) + v * dt / 2 = slack.
    /// </summary>
    private float BrakingSpeed(float slack, float dt)
    {
        if (!(acceleration > 0))
        {
            return 0f;
        }

        var half = dt * 0.5f;
        return acceleration * (MathF.Sqrt((half * half) + (2f * slack / acceleration)) - half);
    }

    private static float NonNegative(float value, float previous) =>
        float.IsFinite(value) ? MathF.Max(0f, value) : previous;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Plans the current destination again (the ground changed).</summary>
    internal void Replan(NavigationSystem nav)
    {
        if (hasPath)
        {
            Plan(nav, destination);
        }
    }

    private void Plan(NavigationSystem nav, Vector3 target)
    {
        var grid = nav.Grid;
        var pos = Transform.Position;
        var cell = grid?.IndexOf(target) ?? -1;
        if (hasPath && grid is not null && grid == plannedOn && grid.Version == plannedVersion && cell >= 0 && cell == goalCell)
        {
            // Same goal cell on the same ground: the path only needs its end moved, if at all.
            if (!exactEnd)
            {
                return;
            }

            var last = corners.Count - 1;
            var from = nextCorner == last ? pos : corners[last - 1];
            var end = new Vector3(target.X, corners[last].Y, target.Z);
            if (grid.IsLineWalkable(from, end))
            {
                corners[last] = end;
                return;
            }
        }

        status = nav.Plan(pos, target, corners);
        nextCorner = 0;
        hasPath = status != PathStatus.Invalid && corners.Count > 0;
        plannedOn = grid;
        plannedVersion = grid?.Version ?? 0;
        goalCell = cell;
        exactEnd = status == PathStatus.Complete && (grid is null || grid.IsWalkable(target));
    }

    /// <summary>Moves on to later corners once the current one is reached or the next can be seen.</summary>
    private void Advance(Vector3 pos, WalkGrid? grid)
    {
        while (nextCorner < corners.Count - 1)
        {
            var reached = FlatDistance(pos, corners[nextCorner]) <= CornerReach;
            if (!reached && (grid is null || !grid.IsLineWalkable(pos, corners[nextCorner + 1])))
            {
                break;
            }

            nextCorner++;
        }
    }

    private float RemainingFrom(Vector3 pos)
    {
        var total = FlatDistance(pos, corners[nextCorner]);
        for (var i = nextCorner + 1; i < corners.Count; i++)
        {
            total += FlatDistance(corners[i - 1], corners[i]);
        }

        return total;
    }

    private void Turn(Vector3 moving, float dt)
    {
        if (!UpdateRotation || moving.LengthSquared() < 1e-6f)
        {
            return;
        }

        var facing = MathUtil.LookRotation(moving, Vector3.UnitY);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, angularSpeed * dt);
    }
}
