using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Raylib_cs;

namespace Maplewisp.Backend.Tests.UI;

/// <summary>
/// A real window of a given size with the UI renderer loaded, or null without a display. Open, draw and
/// close inside one test (the GL context belongs to the opening thread). Set MAPLEWISP_UI_SHOTS to a
/// folder to keep the screenshots.
/// </summary>
internal sealed class UiWindow : IDisposable
{
    public static readonly Raylib_cs.Color Background = new(40, 44, 52, 255);

    private UiWindow(int width, int height, bool systemFont)
    {
        Width = width;
        Height = height;
        World = TestWorld.Create(seed: 1);
        World.Input.ScreenSize = new Vector2(width, height);
        Renderer = new UiRenderer(systemFont);
        Renderer.Load();
    }

    public int Width { get; }

    public int Height { get; }

    public World World { get; }

    public UiRenderer Renderer { get; }

    public static UiWindow Open(int width, int height, bool systemFont = true)
    {
        Display.Require();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Maplewisp UI test");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("DISPLAY is set but no window could be opened.");
        }

        return new UiWindow(width, height, systemFont);
    }

    /// <summary>Ticks and draws a few frames, and returns the last one as written to a PNG.</summary>
    public ScreenImage Shoot(string name, in CameraView camera, int frames = 2)
    {
        var keep = Environment.GetEnvironmentVariable("MAPLEWISP_UI_SHOTS");
        var path = string.IsNullOrEmpty(keep)
            ? Path.Combine(Path.GetTempPath(), $"maplewisp-ui-{Guid.NewGuid():N}.png")
            : Path.Combine(keep, $"{name}-{Width}x{Height}.png");
        for (var i = 0; i < frames; i++)
        {
            World.Tick(1 / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            Renderer.Draw(World, camera, Width, Height);
            if (i == frames - 1)
            {
                Screenshot.Save(path);
            }

            Raylib.EndDrawing();
        }

        try
        {
            return ScreenImage.Load(path);
        }
        finally
        {
            if (string.IsNullOrEmpty(keep))
            {
                File.Delete(path);
            }
        }
    }

    public void Dispose()
    {
        Renderer.Unload();
        World.Dispose();
        Raylib.CloseWindow();

        // Mesa's software GL under Xvfb can fail to make the next window's context when it comes at once.
        Thread.Sleep(150);
    }
}
