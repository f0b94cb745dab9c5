using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Bench;

/// <summary>
/// A level of the chapter (the first by default) with <c>density</c> times its tufts (the same fields,
/// planted closer) and the farmer steered on a fixed serpentine through its fields, cutting as he goes,
/// or standing still for the idle frame. Both the headless cutting benchmark and the window benchmark
/// run it, so their figures describe the same play.
/// </summary>
internal sealed class CuttingRun : IDisposable
{
    public const string FirstLevel = LevelStart.FirstLevel;
    private const float RowGap = 1.2f;
    private const float Arrive = 0.6f;

    private readonly Steering steering = new();
    private readonly List<Vector2> path = [];
    private Transform? farmer;
    private int next;

    public CuttingRun(int density, string contentDir, string level = FirstLevel, bool cutting = true)
    {
        Density = density;
        Level = level;
        World = LevelStart.Open(contentDir, level, steering, field =>
        {
            field.spacing /= MathF.Sqrt(density);
            if (cutting)
            {
                Serpentine(field);
            }
        });
    }

    public World World { get; }

    public int Density { get; }

    public string Level { get; }

    /// <summary>The farmer's root, once the level has built him.</summary>
    public Transform? Farmer => farmer ??= World.FindFirst<PlayerCharacterController>()?.Transform;

    /// <summary>Steers towards the next point of the path, then runs one frame.</summary>
    public void Frame(float delta)
    {
        Steer();
        World.Tick(delta);
    }

    public void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(1f / 60f);
        }
    }

    /// <summary>Tufts standing and cut now.</summary>
    public (int Standing, int Cut) Count()
    {
        var healths = new List<Corvane.Damages.Health>();
        World.FindAll(healths, includeInactive: true);
        var cut = 0;
        foreach (var h in healths)
        {
            cut += h.IsDead ? 1 : 0;
        }

        return (healths.Count - cut, cut);
    }

    public void Dispose() => World.Dispose();

    /// <summary>The names of the first chapter's levels, in play order.</summary>
    public static List<string> LevelNames(string contentDir) => LevelStart.LevelNames(contentDir);

    private void Steer()
    {
        if (Farmer is not { } t || path.Count == 0)
        {
            return;
        }

        var at = new Vector2(t.Position.X, t.Position.Z);
        var to = path[next] - at;
        if (to.LengthSquared() < Arrive * Arrive)
        {
            next = (next + 1) % path.Count;
            to = path[next] - at;
        }

        steering.Stick = to.LengthSquared() > 1e-6f ? Vector2.Normalize(to) : Vector2.Zero;
    }

    /// <summary>Rows across the field, walked back and forth.</summary>
    private void Serpentine(BlockField field)
    {
        var half = field.size * 0.5f;
        var rows = Math.Max(1, (int)(field.size.Y / RowGap));
        for (var r = 0; r <= rows; r++)
        {
            var z = field.center.Z - half.Y + (r * field.size.Y / rows);
            var left = new Vector2(field.center.X - half.X, z);
            var right = new Vector2(field.center.X + half.X, z);
            path.Add(r % 2 == 0 ? left : right);
            path.Add(r % 2 == 0 ? right : left);
        }
    }

    /// <summary>The stick the run holds; polling it allocates nothing.</summary>
    private sealed class Steering : IInputDevice
    {
        public Vector2 Stick { get; set; }

        public void Poll(InputState state) => state.GamepadStick = Stick;
    }
}
