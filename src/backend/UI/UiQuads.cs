using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>
/// Textured quads and triangles through raylib's batch (same texture and mode in a row = one draw call).
/// The texture is set after Begin: a change of mode starts a batch entry with the default texture.
/// </summary>
internal static class UiQuads
{
    public static void Quad(uint texture, Rect dst, Rect uv, Color32 c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(dst.X, dst.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(dst.X, dst.YMax);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(dst.XMax, dst.YMax);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(dst.XMax, dst.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Triangles(uint texture, ReadOnlySpan<UiVertex> vertices, Color32 c)
    {
        for (var start = 0; start + 2 < vertices.Length; start += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var i = start; i < start + 3; i++)
            {
                var v = vertices[i];
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
