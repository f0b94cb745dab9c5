using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.UI;

namespace Maplewisp.Bench;

/// <summary>
/// A level of the chapter (the first by default) with the farmer's three sheep, played through the game's own contacts: he walks up to
/// each sheep to tame it, then either keeps walking a square south of the grass with the three after him
/// while the empty train shuttles on its own (<see cref="Following"/>), or hands them to the front wagon,
/// waits in the locomotive's zone, takes the seat and shuttles the train with the lever, forward and
/// back, short of the farm (<see cref="Riding"/>). One shuttle leg lasts <see cref="LegSeconds"/> of game
/// time, so a window run with its measured frame times drives the same legs as a headless one.
/// </summary>
internal sealed class DrivingRun : IDisposable
{
    public const double LegSeconds = 3;

    // The walk on foot, from the farmer's start: a square south of the first level's grass.
    private static readonly Vector2[] Square = [new(0, -3), new(8, -3), new(8, -14), new(0, -14)];

    // Lever values: 0 drives forward, 2 backs, 1 stops.
    private const float Forward = 0f;
    private const float Back = 2f;

    private readonly Steering steering = new();
    private readonly Transform farmer;
    private readonly TrainManager train;
    private readonly Slider? lever;
    private readonly Vector2 start;
    private int corner;
    private double elapsed;
    private int leg;

    public DrivingRun(string contentDir, bool riding, string level = LevelStart.FirstLevel)
    {
        Riding = riding;
        Level = level;
        World = LevelStart.Open(contentDir, level, steering);
        farmer = World.FindFirst<PlayerCharacterController>()!.Transform;
        start = new Vector2(farmer.Position.X, farmer.Position.Z);
        train = TrainManager.Instance ?? throw new InvalidOperationException("The level has no train.");
        var herds = new List<Animals>();
        World.FindAll(herds);
        Sheep = herds.Single(h => h.SceneObject.Name == "Sheep Flock").Followers;
        foreach (var sheep in Sheep)
        {
            WalkTo(sheep.Transform.Position);
        }

        Tamer = farmer.SceneObject.GetComponentInChildren<Tamer>(includeInactive: true)!;
        if (riding)
        {
            // Into the back wagon's sensor: the front wagon takes all three; they walk over and jump on.
            WalkTo(train.WagonBoardings[^1].Transform.Position + new Vector3(-2.6f, 0, 0));
            Tick(60 * 5);
            WalkTo(train.FirstWagon!.Transform.Find("Locomotive Zone")!.Position);
            Tick(60 * 6);
            lever = World.FindFirst<PainelOperatorManagerUI>()?.stateControl;
            if (lever is null || !OnTheTrain)
            {
                throw new InvalidOperationException($"On {level} the farmer did not take the train's seat, so he cannot drive it.");
            }
        }

        Drive(Forward);
    }

    public World World { get; }

    public bool Riding { get; }

    public string Level { get; }

    /// <summary>The farmer's root.</summary>
    public Transform Farmer => farmer;

    public IReadOnlyList<AnimalMovement> Sheep { get; }

    public Tamer Tamer { get; }

    public int Passengers => train.WagonBoardings[0].BoardedPassagers.Count;

    public bool OnTheTrain => farmer.Parent is not null;

    /// <summary>The locomotive's distance along the track.</summary>
    public float TrainPosition => train.FirstWagon!.SplineController!.AbsolutePosition;

    /// <summary>True on a frame that turns the train round (the lever or the cars' commands change).</summary>
    public bool Frame(float delta)
    {
        elapsed += delta;
        var turn = (int)(elapsed / LegSeconds) != leg;
        if (turn)
        {
            leg = (int)(elapsed / LegSeconds);
            Drive(leg % 2 == 1 ? Back : Forward);
        }

        if (!Riding)
        {
            Walk();
        }

        World.Tick(delta);
        return turn;
    }

    public void Tick(int frames) => LevelStart.Tick(World, frames);

    public void Dispose() => World.Dispose();

    private void Drive(float direction)
    {
        if (lever is not null)
        {
            lever.Value = direction;
            return;
        }

        foreach (var car in train.Wagons)
        {
            if (direction == Forward)
            {
                car.OnForward();
            }
            else
            {
                car.OnBack();
            }
        }
    }

    /// <summary>The stick towards the next corner of the square.</summary>
    private void Walk()
    {
        var at = new Vector2(farmer.Position.X, farmer.Position.Z);
        var to = start + Square[corner] - at;
        if (to.LengthSquared() < 0.36f)
        {
            corner = (corner + 1) % Square.Length;
            to = start + Square[corner] - at;
        }

        steering.Stick = Vector2.Normalize(to);
    }

    /// <summary>Puts the farmer at a point over a few frames, so every trigger on the way sees him arrive.</summary>
    private void WalkTo(Vector3 to)
    {
        var from = farmer.Position;
        for (var i = 1; i <= 6; i++)
        {
            farmer.Position = Vector3.Lerp(from, to with { Y = from.Y }, i / 6f);
            Tick(1);
        }

        Tick(3);
    }

    /// <summary>The stick the run holds; polling it allocates nothing.</summary>
    private sealed class Steering : IInputDevice
    {
        public Vector2 Stick { get; set; }

        public void Poll(InputState state) => state.GamepadStick = Stick;
    }
}
