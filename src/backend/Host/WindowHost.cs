using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// Runs a world in a real, resizable window: polls the devices into the engine's input, ticks the world
/// with the measured frame time, and draws the frame passes. F11 switches fullscreen, F12 saves a
/// screenshot, and the window's size and place are remembered.
/// </summary>
public sealed class WindowHost(World world, WindowOptions options, Func<World, CameraView> cameraOf)
{
    private readonly List<IFramePass> passes = [];

    public WindowHost Add(IFramePass pass)
    {
        passes.Add(pass);
        return this;
    }

    /// <summary>
    /// Runs until the window closes, the world asks to quit, or the frame count is reached. Returns the frames
    /// run. Throws <see cref="WindowUnavailableException"/> when no window can open.
    /// </summary>
    public int Run()
    {
        if (DisplayCheck.Missing() is { } missing)
        {
            throw new WindowUnavailableException(missing);
        }

        // Opening quietly: when it fails, the one line thrown below says more than the library's warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var msaa = (options.Msaa ?? FrameRate.DefaultMsaa) >= 4 ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | msaa);
        var comforts = new WindowComforts(world, options);
        var (startWidth, startHeight) = comforts.StartSize();
        Raylib.InitWindow(startWidth, startHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException(DisplayCheck.Refused());
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetWindowMinSize(200, 200);
        Raylib.SetExitKey(KeyboardKey.Null);
        FrameRate.Apply(options.TargetFps);
        comforts.Opened();
        foreach (var pass in passes)
        {
            pass.Load();
        }

        var frames = 0;
        var focused = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }

                comforts.BeforeFrame();

                var paced = options.Pace?.Invoke();
                if (options.Pace is not null && paced is null)
                {
                    break;
                }

                var nowFocused = paced?.Focused ?? (Raylib.IsWindowFocused() || options.Frames > 0);
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    world.SetFocus(focused);
                }

                var delta = paced?.Delta ?? (frames == 0 ? 1f / 60f : Raylib.GetFrameTime());
                world.Tick(delta);
                frames++;
                var last = options.Frames > 0 && frames >= options.Frames;
                if (world.Scenes.SwapFrame == world.Time.FrameCount && !last)
                {
                    // A scene swapped in has set itself up but not yet placed its camera or laid out its
                    // panels (that is its first update): the previous picture stays one frame longer.
                    continue;
                }

                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                if (!Raylib.IsWindowMinimized())
                {
                    var camera = cameraOf(world);
                    foreach (var pass in passes)
                    {
                        pass.Draw(world, camera, width, height);
                    }
                }

                // Pictures are read from the frame being drawn, before it is swapped away.
                Rlgl.DrawRenderBatchActive();
                comforts.AfterDraw();
                options.OnFrame?.Invoke(frames, Screenshot);
                if (last && options.ScreenshotPath is not null)
                {
                    Screenshot(options.ScreenshotPath);
                }

                Raylib.EndDrawing();
                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            comforts.Closed();
            foreach (var pass in passes)
            {
                pass.Unload();
            }

            Raylib.CloseWindow();
        }

        return frames;
    }

    private static void Screenshot(string path) => Maplewisp.Backend.Screenshot.Save(path);
}
