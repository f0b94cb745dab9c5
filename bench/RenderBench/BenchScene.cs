/*
 * Builds the benchmark's farm once and then describes it anew for each frame. The constructor
 * makes the meshes and draws all positions, turns, sizes and phases from one seeded random
 * generator into placement arrays. Fill reads those arrays without changing them and adds 5,097
 * items to the caller's list, working out sway, hops and the farmer's turn from the time alone.
 * Two runs with the same seed and times therefore describe the same frames.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.RenderBench;

/// <summary>
/// The benchmark's farm: a 100 x 100 field of 5,000 grass tufts, 60 bushes, 10 animals, trees, the
/// farmer and the ground, refilled into the render list every frame as the game would do.
/// </summary>
internal sealed class BenchScene
{
    public const int TuftCount = 5000;
    public const int BushCount = 60;
    public const int AnimalCount = 10;
    private const float FieldSize = 100f;

    private readonly Mesh ground = MeshKit.Plane(FieldSize, FieldSize, 10, 10);
    private readonly Mesh meadow = MeshKit.Plane(400f, 400f);
    private readonly Material fieldMaterial = new("Field", Color.FromHex("#62AE3F"));
    private readonly Material meadowMaterial = new("Meadow", Color.FromHex("#8CC65A"));
    private readonly Material vertexColours = new("VertexColour");
    private readonly Mesh[] tufts;
    private readonly Mesh[] bushes;
    private readonly Mesh[] animals;
    private readonly Mesh tree = BenchModels.Tree();
    private readonly Mesh farmer = BenchModels.Farmer();
    private readonly Placement[] tuftPlaces = new Placement[TuftCount];
    private readonly Placement[] bushPlaces = new Placement[BushCount];
    private readonly Placement[] animalPlaces = new Placement[AnimalCount];
    private readonly Placement[] treePlaces = new Placement[24];

    /// <summary>
    /// The same generator serves the models and then the tufts, bushes, animals and trees in turn,
    /// so one draw added or removed shifts what comes after it and makes figures hard to compare
    /// with earlier runs.
    /// </summary>
    public BenchScene(int seed = 7)
    {
        var random = new Random(seed);
        tufts = [BenchModels.Tuft(random, 6), BenchModels.Tuft(random, 7), BenchModels.Tuft(random, 5), BenchModels.Tuft(random, 8)];
        bushes = [BenchModels.Bush(random), BenchModels.Bush(random), BenchModels.Bush(random)];
        animals =
        [
            BenchModels.Animal(Color.FromHex("#F7F3EA"), Color.FromHex("#3B3B3B"), Color.FromHex("#3B3B3B"), Color.FromHex("#F2B8B0"), 1.3f),
            BenchModels.Animal(Color.FromHex("#F5F0E6"), Color.FromHex("#F5F0E6"), Color.FromHex("#2E2E2E"), Color.FromHex("#333333"), 0.9f),
            BenchModels.Animal(Color.FromHex("#F4A7A3"), Color.FromHex("#F4A7A3"), Color.FromHex("#E88D8A"), Color.FromHex("#E07C7A"), 0.85f),
        ];

        // Tufts on a jittered grid so the field reads as evenly grown.
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(TuftCount));
        // 5,000 tufts need 71 to a row, the root 70.7 rounded up, so a cell is about 1.41 wide.
        // The last row holds the remaining 30.
        var cell = FieldSize / perRow;
        for (var i = 0; i < TuftCount; i++)
        {
            // The jitter moves a tuft at most 0.4 of a cell from the middle, so it stays inside
            // its own cell. Tuft 72 is in column 1 of row 1 and lands, before jitter, at x = 1.5 *
            // 1.408 - 50, about -47.9.
            var x = ((i % perRow) + 0.5f + Jitter(random, 0.8f)) * cell - (FieldSize * 0.5f);
            var z = ((i / perRow) + 0.5f + Jitter(random, 0.8f)) * cell - (FieldSize * 0.5f);
            var scale = 1.1f + (float)(random.NextDouble() * 0.6);
            var shade = 0.9f + (float)(random.NextDouble() * 0.2);
            tuftPlaces[i] = new Placement(
                Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((float)(random.NextDouble() * MathF.Tau)) * Matrix4x4.CreateTranslation(x, 0, z),
                random.Next(tufts.Length),
                (float)random.NextDouble() * MathF.Tau,
                new Color(shade, shade, shade * 0.95f));
        }

        for (var i = 0; i < BushCount; i++)
        {
            // Two thirds line the field's edge, the rest stand in it.
            Vector3 at;
            if (i % 3 != 2)
            {
                // One draw gives both side and place: the whole part picks the side, the fraction
                // the point along it. For 2.75 that is side 2 and along 25, so the bush stands at
                // (-51.5, 0, 25). If the cast to float rounds up to 4, the last arm of the switch
                // takes it.
                var t = (float)random.NextDouble() * 4f;
                var side = (int)t;
                var along = ((t - side) - 0.5f) * FieldSize;
                var edge = (FieldSize * 0.5f) + 1.5f;
                at = side switch { 0 => new(along, 0, -edge), 1 => new(along, 0, edge), 2 => new(-edge, 0, along), _ => new(edge, 0, along) };
            }
            else
            {
                at = new Vector3(Jitter(random, FieldSize * 0.9f), 0, Jitter(random, FieldSize * 0.9f));
            }

            var s = 0.9f + (float)(random.NextDouble() * 0.8);
            bushPlaces[i] = new Placement(Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(at), random.Next(bushes.Length), 0, Color.White);
        }

        for (var i = 0; i < AnimalCount; i++)
        {
            // The animals stand 36 degrees apart, about 0.63 radians, and the jitter is at most
            // 0.15 either way, so neighbours can't swap places around the ring.
            var angle = (MathF.Tau * i / AnimalCount) + Jitter(random, 0.3f);
            var radius = 4f + (float)(random.NextDouble() * 9f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0, (MathF.Sin(angle) * radius) + 3f);
            animalPlaces[i] = new Placement(Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(at), i % animals.Length, (float)random.NextDouble() * MathF.Tau, Color.White);
        }

        for (var i = 0; i < treePlaces.Length; i++)
        {
            var angle = MathF.Tau * i / treePlaces.Length;
            // The ring's radius is 62.5, outside the middle of the field's edges at 50 but inside
            // its corners: the tree at 45 degrees stands at about (44.2, 0, 44.2), on the field.
            var at = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (FieldSize * 0.5f * 1.25f);
            var s = 1.2f + (float)(random.NextDouble() * 0.8);
            treePlaces[i] = new Placement(Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(at), 0, 0, Color.White);
        }
    }

    /// <summary>Above and behind the farmer, looking down at about 50 degrees.</summary>
    public static CameraView Camera => CameraView.LookAt(new Vector3(0, 15f, -12.5f), new Vector3(0, 0, 2f), 50f, 0.3f, 250f);

    public void Fill(RenderList list, float time)
    {
        // The list is reused from frame to frame, so without this the items would pile up.
        list.Clear();
        list.Camera = Camera;
        list.Background = Color.FromHex("#A8DCF7");
        list.Add(ground, fieldMaterial, Matrix4x4.Identity);
        // Lowered a little so that it doesn't lie in the same plane as the field, where the two
        // would flicker through each other.
        list.Add(meadow, meadowMaterial, Matrix4x4.CreateTranslation(0, -0.05f, 0));

        foreach (ref readonly var tuft in tuftPlaces.AsSpan())
        {
            // Tufts sway between upright and half bent, each at its own phase.
            var weight = (MathF.Sin((time * 1.5f) + tuft.Phase) * 0.5f + 0.5f) * 60f;
            list.Add(tufts[tuft.Variant], vertexColours, tuft.World, tuft.Tint, weight);
        }

        foreach (ref readonly var bush in bushPlaces.AsSpan())
        {
            list.Add(bushes[bush.Variant], vertexColours, bush.World, castsShadow: true);
        }

        foreach (ref readonly var animal in animalPlaces.AsSpan())
        {
            // The negative half of the sine is cut to zero, so an animal rests on the ground for
            // half of its 1.57 second cycle and rises at most 0.15.
            var hop = MathF.Max(MathF.Sin((time * 4f) + animal.Phase), 0f) * 0.15f;
            list.Add(animals[animal.Variant], vertexColours, animal.World * Matrix4x4.CreateTranslation(0, hop, 0), castsShadow: true);
        }

        foreach (ref readonly var t in treePlaces.AsSpan())
        {
            list.Add(tree, vertexColours, t.World, castsShadow: true);
        }

        // Swings about 34 degrees to either side, once in roughly nine seconds.
        var turn = Matrix4x4.CreateRotationY(MathF.Sin(time * 0.7f) * 0.6f);
        list.Add(farmer, vertexColours, turn * Matrix4x4.CreateTranslation(0, 0, 0), castsShadow: true);
    }

    /// <summary>
    /// The amount is the full width of the range, centred on zero: 0.8 gives -0.4 to 0.4.
    /// </summary>
    private static float Jitter(Random random, float amount) => ((float)random.NextDouble() - 0.5f) * amount;

    /// <summary>
    /// Variant is an index into the mesh array of the same kind. Phase stays 0 for bushes and
    /// trees, which don't move.
    /// </summary>
    private readonly record struct Placement(Matrix4x4 World, int Variant, float Phase, Color Tint);
}
