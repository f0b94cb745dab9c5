/*
 * Loads a screenshot into managed memory and answers questions about its pixels. Load copies the
 * colours out and frees raylib's image, so an instance holds nothing to dispose. At projects a
 * world point with the list's camera and the picture's own aspect, then reads through the clamping
 * indexer; the static helpers compare colours.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Raylib_cs;

namespace Maplewisp.Backend.Tests;

/// <summary>Pixels of a screenshot file, with helpers for asking what is drawn where.</summary>
internal sealed class ScreenImage
{
    /// <summary>
    /// Row by row from the top left: pixel (x, y) is at y * Width + x.
    /// </summary>
    private readonly Color32[] pixels;

    private ScreenImage(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static ScreenImage Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a failed load as an empty image and not as an exception.
            if (image.Width == 0)
            {
                throw new InvalidOperationException($"Could not read {path}.");
            }

            var pixels = new Color32[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[(y * image.Width) + x] = new Color32(c.R, c.G, c.B, c.A);
                }
            }

            return new ScreenImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Coordinates outside the picture read the nearest edge pixel: x = 600 in a 540 wide picture
    /// gives column 539. A point off screen therefore still returns a colour.
    /// </summary>
    public Color32 this[int x, int y] => pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    /// <summary>The pixel a world point lands on through the list's camera.</summary>
    public Color32 At(RenderList list, Vector3 world, out Vector2 screen)
    {
        var vp = CameraMath.ViewProjection(list.Camera, (float)Width / Height);
        if (!CameraMath.WorldToScreen(world, vp, Width, Height, out screen))
        {
            throw new ArgumentException($"{world} is behind the camera.", nameof(world));
        }

        // The casts drop the fraction, so 269.9 reads column 269.
        return this[(int)screen.X, (int)screen.Y];
    }

    public Color32 At(RenderList list, Vector3 world) => At(list, world, out _);

    public int DistinctColours()
    {
        var set = new HashSet<Color32>();
        foreach (var p in pixels)
        {
            set.Add(p);
        }

        return set.Count;
    }

    /// <summary>
    /// Brightness from 0 to 255, weighted towards green: full green gives about 150, full red about
    /// 76.
    /// </summary>
    public static float Luma(Color32 c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    /// <summary>
    /// The tolerance applies to each channel separately, and alpha is ignored.
    /// </summary>
    public static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
