using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Raylib_cs;

namespace Maplewisp.Backend.Tests;

/// <summary>
/// A real raylib window for a test; without a display the test is skipped. The GL context belongs to
/// the opening thread, so open, draw and close inside one synchronous test.
/// </summary>
internal sealed class TestWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private TestWindow(RaylibRenderer renderer) => Renderer = renderer;

    public RaylibRenderer Renderer { get; }

    public static TestWindow Open()
    {
        Display.Require();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Maplewisp render test");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("DISPLAY is set but no window could be opened.");
        }

        return new TestWindow(new RaylibRenderer());
    }

    /// <summary>Draws the list for a few frames and returns the last one as read back from the PNG file.</summary>
    public ScreenImage Shoot(RenderList list, int frames = 2)
    {
        var path = Path.Combine(Path.GetTempPath(), $"maplewisp-render-{Guid.NewGuid():N}.png");
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Renderer.Draw(list, Width, Height);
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
            File.Delete(path);
        }
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();

        // Mesa's software GL under Xvfb can fail to make the next window's context when it comes at once.
        Thread.Sleep(150);
    }
}
