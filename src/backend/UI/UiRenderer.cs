using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// Draws the UI over the 3D frame: world labels and world-space canvases (projected with the camera),
/// then the screen canvases by sort order. <see cref="Load"/> and <see cref="Unload"/> run on the
/// render thread while the window exists (font atlas and sprite sheet textures). Without
/// <paramref name="systemFont"/> it skips the font search and uses raylib's built-in font.
/// </summary>
public sealed class UiRenderer(bool systemFont = true) : IFramePass, IDisposable
{
    private readonly UiDrawListBuilder builder = new();
    private readonly RichTextLayout layout = new();
    private readonly SheetTextures sheets = new();
    private UiFonts? fonts;

    /// <summary>What was drawn last frame, in painting order (for tests and debugging).</summary>
    public UiDrawList LastFrame { get; } = new();

    /// <summary>Whether a TrueType font from the machine is in use (false: raylib's built-in font).</summary>
    public bool HasSystemFont => fonts is { Regular.IsBuiltIn: false };

    public void Load()
    {
        fonts ??= UiFonts.Load(systemFont);
        sheets.Get(SpriteSheet.Default);
    }

    public void Unload()
    {
        fonts?.Dispose();
        fonts = null;
        sheets.Dispose();
    }

    public void Dispose() => Unload();

    public void Draw(World world, int screenWidth, int screenHeight, in CameraView camera) => Draw(world, camera, screenWidth, screenHeight);

    public void Draw(World world, in CameraView camera, int screenWidth, int screenHeight)
    {
        Load();
        builder.Build(world, new Vector2(screenWidth, screenHeight), camera, LastFrame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var clipped = false;
        var vertices = LastFrame.Vertices;
        foreach (ref readonly var command in LastFrame.Commands)
        {
            switch (command.Kind)
            {
                case UiDrawKind.Quad:
                    UiQuads.Quad(sheets.Get(command.Sheet), command.Rect, command.Uv, command.Color.ToColor32());
                    break;
                case UiDrawKind.Triangles:
                    UiQuads.Triangles(sheets.Get(command.Sheet), vertices.Slice(command.VertexStart, command.VertexCount), command.Color.ToColor32());
                    break;
                case UiDrawKind.Text:
                    layout.Draw(fonts!, sheets, command);
                    break;
                case UiDrawKind.Clip:
                    var r = command.Rect.Intersect(new Rect(0f, 0f, screenWidth, screenHeight));
                    var x = (int)MathF.Floor(r.X);
                    var y = (int)MathF.Floor(r.Y);
                    Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
                    clipped = true;
                    break;
                case UiDrawKind.Unclip:
                    Raylib.EndScissorMode();
                    clipped = false;
                    break;
            }
        }

        if (clipped)
        {
            Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The size in pixels a text command would take (for tests and layout checks).</summary>
    public Vector2 Measure(in UiDrawCommand textCommand)
    {
        Load();
        return layout.Draw(fonts!, sheets, textCommand, draw: false);
    }
}
