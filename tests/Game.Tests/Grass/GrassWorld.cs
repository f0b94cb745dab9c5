/*
 * Builds the smallest level in which the brush can work and lets a test run it one frame at a
 * time. The constructor adds physics and creates the ground, the fields, the farmer with his brush
 * and the touch trackers under a single Level object. Tests then advance with Step or Tap and read
 * the mask through At and Count. The fields share one material and mask, so the first field's mask
 * stands for them all.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Grass;

/// <summary>
/// A headless level of ground, grass fields and a farmer carrying the brush, with the single-pointer
/// trackers the brush listens to. The ground covers x and z from -20 to 20.
/// </summary>
internal sealed class GrassWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Color32 Tall = new(255, 255, 255, 0);
    /// <summary>
    /// Uses the same alpha constant as the painting code, so the expected colour follows if that
    /// constant changes.
    /// </summary>
    public static readonly Color32 Trimmed = new Color(1f, 1f, 1f, TextureExtensions.EraseAlpha).ToColor32();

    public GrassWorld(params (Vector3 Center, Vector2 Size)[] fields)
    {
        // Input is already set here, because property initializers run before the constructor
        // body.
        World = TestWorld.Create(input: Input, seed: 1);
        World.AddSystem(new PhysicsWorld());
        World.Instantiate(new Template("Level", w =>
        {
            var level = w.CreateObject("Level");
            var ground = w.CreateObject("Ground", level.Transform);
            ground.Layer = GameLayers.Ground;
            var slab = ground.AddComponent<BoxCollider>();
            slab.Size = new Vector3(40, 1, 40);
            // The slab is one unit thick, so this offset puts its top at y = 0, the height at
            // which the tests place the farmer.
            slab.Center = new Vector3(0, -0.5f, 0);
            foreach (var (center, size) in fields)
            {
                GrassFieldTemplate.Build(w, level.Transform, center, size);
            }

            // Farmer and Brush are assigned inside the build callback, so they are null until
            // Instantiate runs it.
            Farmer = w.CreateObject("Farmer", level.Transform);
            Brush = GrassFieldTemplate.BuildBrush(w, Farmer.Transform).GetComponent<Brush>()!;
            w.CreateObject("Touch", level.Transform).AddComponent<TouchInput2D>();
            w.CreateObject("Touch Handler", level.Transform).AddComponent<TouchHandler2D>();
            return level;
        }));
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public SceneObject Farmer { get; private set; } = null!;

    public Brush Brush { get; private set; } = null!;

    /// <summary>
    /// Collected anew on each access, in the order in which the fields were given to the
    /// constructor.
    /// </summary>
    public GrassTerrain[] Fields => [.. FieldObjects()];

    /// <summary>
    /// Needs at least one field; without any, the index throws.
    /// </summary>
    public Texture2D Mask => Fields[0].renderer!.Material!.MainTexture!;

    /// <summary>The mask texel the field paints for a world position.</summary>
    public static (int X, int Y) TexelOf(float x, float z) =>
        ((int)x * GrassFieldTemplate.TexelsPerUnit, (int)z * GrassFieldTemplate.TexelsPerUnit);

    /// <summary>
    /// Reads a single texel for the whole unit, so (2.5, 4.5) gives the same answer as (2, 4).
    /// </summary>
    public Color32 At(float x, float z)
    {
        var (i, j) = TexelOf(x, z);
        return Mask.GetPixel32(i, j);
    }

    /// <summary>
    /// Covers the entire mask rather than one field's part, so an unchanged count shows that
    /// nothing was painted anywhere.
    /// </summary>
    public int Count(Color32 value)
    {
        var n = 0;
        foreach (var texel in Mask.Pixels)
        {
            n += texel == value ? 1 : 0;
        }

        return n;
    }

    /// <summary>Queues this frame's input, moves the farmer and runs the frame.</summary>
    public void Step(Vector3 farmer, Action<ScriptedInput>? input = null)
    {
        input?.Invoke(Input);
        // Runs even when no input was given, so a button pressed in an earlier step stays held.
        // The farmer is then moved before the tick, so that the brush works at his new place in
        // the same frame.
        Input.NextFrame();
        Farmer.Transform.Position = farmer;
        World.Tick(Frame);
    }

    /// <summary>Press and release at once: the brush switches off.</summary>
    public void Tap(Vector3 farmer, Vector2 screen)
    {
        Step(farmer, i => i.MouseDown(screen));
        Step(farmer, i => i.MouseUp(screen));
    }

    public void Dispose() => World.Dispose();

    private IEnumerable<GrassTerrain> FieldObjects()
    {
        var level = Farmer.Transform.Parent!;
        for (var i = 0; i < level.ChildCount; i++)
        {
            // The ground, farmer and touch objects are children of the level too and are passed
            // over here.
            if (level.GetChild(i).SceneObject.GetComponent<GrassTerrain>() is { } terrain)
            {
                yield return terrain;
            }
        }
    }
}
