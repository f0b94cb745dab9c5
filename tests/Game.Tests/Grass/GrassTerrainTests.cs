/*
 * Checks how GrassTerrain writes to its mask by calling Draw, Cut and Grow directly, with no
 * brush, input or physics. The Mask helper makes a texture of standing grass, and Terrain puts it
 * on a field and runs the frame in which the field takes it over. The tests then count texels by
 * exact colour and compare the texture's Version to see how often it was uploaded. xUnit creates
 * the class anew for each case, so no case shares a world with another.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Grass;

public sealed class GrassTerrainTests : IDisposable
{
    private static readonly Color32 Tall = new(255, 255, 255, 0);
    /// <summary>
    /// Converted by ToColor32 because texels are compared exactly and 0.7 is not a whole byte
    /// value.
    /// </summary>
    private static readonly Color32 Trimmed = new Color(1f, 1f, 1f, 0.7f).ToColor32();

    private readonly World world = TestWorld.Create(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position is cut toward zero to whole units and then multiplied by width / scale. With
    /// 200 / 10 = 20 texels per unit, 1.5 gives 20, 9.99 gives 180 and -1.5 gives -20; rounding
    /// down would give -40 for the last. With 256 / 5 = 51.2, units 1 and 2 land on texels 51 and
    /// 102.
    /// </summary>
    [Theory]
    [InlineData(200, 5, 0.9f, -0.9f, 0, 0)]
    [InlineData(200, 5, -0.5f, 0.99f, 0, 0)]
    [InlineData(200, 200, 7.9f, 3.2f, 7, 3)]
    [InlineData(200, 10, 1.5f, 2f, 20, 40)]
    [InlineData(200, 10, 9.99f, 0.5f, 180, 0)]
    [InlineData(200, 10, -1.5f, -3f, -20, -60)]
    [InlineData(256, 5, 1f, 2f, 51, 102)]
    public void WholeWorldUnitsMapToTexelsFromTheOrigin(int width, int scale, float x, float z, int texelX, int texelZ)
    {
        var terrain = Terrain(Mask(width));
        terrain.scale = scale;

        // The height of 37 has no part in the result; only x and z choose the texel.
        terrain.Draw(new Vector3(x, 37f, z), 1, BrushType.ERASE);

        // Radius 1 paints one texel; negative texels reach the repeating texture unchanged.
        var mask = terrain.grasstex!;
        // The % operator keeps the sign in C#, so the width is added before the second one: -20
        // becomes 180 and -60 becomes 140, while 40 stays 40.
        var wrappedX = ((texelX % width) + width) % width;
        var wrappedZ = ((texelZ % width) + width) % width;
        Assert.Equal(Trimmed, mask.GetPixel32(wrappedX, wrappedZ));
        Assert.Equal(1, Count(mask, Trimmed));
    }

    [Fact]
    public void EveryPaintHandsTheMaskToTheMaterialAndUploadsItOnce()
    {
        var mask = Mask(64);
        var terrain = Terrain(mask);
        terrain.materialProp = "_MaskTex";
        // A scale equal to the mask width makes one unit one texel, so the circles around (10, 10)
        // lie wholly inside the mask.
        terrain.scale = 64;
        var material = terrain.renderer!.Material!;

        var version = mask.Version;
        terrain.Draw(new Vector3(10, 0, 10), 5, BrushType.ERASE);
        Assert.Same(mask, material.GetTexture("_MaskTex"));
        Assert.Equal(version + 1, mask.Version);
        // A texel is painted when its squared distance from the centre is less than the squared
        // radius: 69 texels for radius 5, 25 for radius 3 and one for radius 1.
        Assert.Equal(69, Count(mask, Trimmed));

        // DRAW lets the grass stand again inside the smaller circle.
        terrain.Draw(new Vector3(10, 0, 10), 3, BrushType.DRAW);
        Assert.Equal(69 - 25, Count(mask, Trimmed));

        // An unknown type paints nothing but still hands over and uploads.
        material.SetTexture("_MaskTex", null);
        terrain.Draw(new Vector3(30, 0, 30), 5, (BrushType)7);
        Assert.Same(mask, material.GetTexture("_MaskTex"));
        Assert.Equal(version + 3, mask.Version);
        Assert.Equal(69 - 25, Count(mask, Trimmed));
    }

    [Fact]
    public void CutTrimsItsExtentButRowAndColumnZeroAndGrowTakesTheMaterialsMaskBack()
    {
        var mask = Mask(256);
        var terrain = Terrain(mask);
        var version = mask.Version;

        terrain.Cut();

        Assert.Equal(version + 1, mask.Version);
        // Texels 1 to 199 are cut on each axis, 39601 in all, and they become opaque white rather
        // than the Trimmed value that Draw leaves.
        Assert.Equal(199 * 199, Count(mask, Color32.White));
        Assert.Equal(Color32.White, mask.GetPixel32(1, 1));
        Assert.Equal(Color32.White, mask.GetPixel32(199, 199));
        foreach (var (i, j) in new[] { (0, 5), (5, 0), (200, 5), (5, 200), (255, 255) })
        {
            Assert.Equal(Tall, mask.GetPixel32(i, j));
        }

        // A white 16 by 16 texture takes the old mask's place on the material, so Grow has to read
        // it from there. It clears 225 texels and leaves the 31 of row and column zero, which
        // together make up all 256.
        var fresh = Mask(16);
        fresh.Pixels.Fill(Color32.White);
        terrain.renderer!.Material!.MainTexture = fresh;
        terrain.Grow();

        Assert.Same(fresh, terrain.grasstex);
        Assert.Equal(15 * 15, Count(fresh, Color32.Clear));
        Assert.Equal(16 + 15, Count(fresh, Color32.White));
    }

    [Fact]
    public void WithoutAMaskTheFieldWarnsOnceAndPaintsNothing()
    {
        var log = new WorldLog(world);
        // Attached before the field is built, so that a warning from its first frame is caught as
        // well.
        Log.AddListener(log);
        try
        {
            var terrain = Terrain(null);

            // Both calls must simply return without a mask; an exception would fail the test.
            terrain.Draw(Vector3.Zero, 5, BrushType.ERASE);
            terrain.Cut();

            Assert.Null(terrain.grasstex);
            Assert.True(log.Contains(LogLevel.Warning, "no mask texture"));
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    private static Texture2D Mask(int width)
    {
        // Repeat wrapping is what lets Draw pass negative texels.
        var mask = new Texture2D(width, width, FilterMode.Point, WrapMode.Repeat);
        mask.Pixels.Fill(Tall);
        return mask;
    }

    private static int Count(Texture2D mask, Color32 value)
    {
        var n = 0;
        foreach (var texel in mask.Pixels)
        {
            n += texel == value ? 1 : 0;
        }

        return n;
    }

    // A field whose material carries the mask; one frame runs its start, which takes the mask.
    private GrassTerrain Terrain(Texture2D? mask)
    {
        var field = world.CreateObject("Field");
        var renderer = field.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Field") { MainTexture = mask };
        var terrain = field.AddComponent<GrassTerrain>();
        terrain.renderer = renderer;
        // The material and renderer have to be set by now, because the mask is taken in this
        // frame; a null mask leaves grasstex null.
        world.Tick(1f / 60f);
        return terrain;
    }
}
