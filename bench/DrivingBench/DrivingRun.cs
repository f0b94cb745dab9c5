using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;
using Maplewisp.Engine.UI;

namespace Maplewisp.Bench;

/// <summary>
/// The first level with the farmer's three sheep, played through the game's own contacts: he walks up to
/// each sheep to tame it, then either keeps walking a square south of the grass with the three after him
/// while the empty train shuttles on its own (<see cref="Following"/>), or hands them to the front wagon,
/// waits in the locomotive's zone, takes the seat and shuttles the train with the lever, forward and
/// back, short of the farm (<see cref="Riding"/>). One shuttle leg lasts <see cref="LegFrames"/> frames.
/// </summary>
internal sealed class DrivingRun : IDisposable
{
    public const int LegFrames = 180;

    // Lever values: 0 drives forward, 2 backs, 1 stops.
    private const float Forward = 0f;
    private const float Back = 2f;

    private static readonly Vector2[] Square = [new(0, -23), new(8, -23), new(8, -34), new(0, -34)];

    private readonly Steering steering = new();
    private readonly Transform farmer;
    private readonly TrainManager train;
    private readonly Slider? lever;
    private int corner;
    private int frame;

    public DrivingRun(string contentDir, bool riding)
    {
        Riding = riding;
        World = new World(new WorldOptions { Prefs = new MemoryPreferenceStore(), InputDevice = steering, Seed = 3 });
        MaplewispGame.Create(World, contentDir);
        MaplewispGame.Start(World, skipSplash: true);
        Tick(5);
        if (World.FindFirst<TapToPlay>() is { } tap)
        {
            tap.HandleTap();
        }

        Tick(5);
        farmer = World.FindFirst<PlayerCharacterController>()!.Transform;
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
        }

        Drive(Forward);
    }

    public World World { get; }

    public bool Riding { get; }

    public IReadOnlyList<AnimalMovement> Sheep { get; }

    public Tamer Tamer { get; }

    public int Passengers => train.WagonBoardings[0].BoardedPassagers.Count;

    public bool OnTheTrain => farmer.Parent is not null;

    /// <summary>The locomotive's distance along the track.</summary>
    public float TrainPosition => train.FirstWagon!.SplineController!.AbsolutePosition;

    /// <summary>True on a frame that turns the train round (the lever or the cars' commands change).</summary>
    public bool Frame(float delta)
    {
        frame++;
        var turn = frame % LegFrames == 0;
        if (turn)
        {
            Drive((frame / LegFrames) % 2 == 1 ? Back : Forward);
        }

        if (!Riding)
        {
            Walk();
        }

        World.Tick(delta);
        return turn;
    }

    public void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(1f / 60f);
        }
    }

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
        var to = Square[corner] - at;
        if (to.LengthSquared() < 0.36f)
        {
            corner = (corner + 1) % Square.Length;
            to = Square[corner] - at;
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
