using Maplewisp.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Maplewisp.Engine.Rendering.Texture2D;

namespace Maplewisp.Backend;

/// <summary>
/// Reads back what has been drawn this frame. Call after drawing and before EndDrawing, while the
/// frame is still in the back buffer.
/// </summary>
public static class Screenshot
{
    /// <summary>Writes the frame to a PNG at <paramref name="path"/> (folders are created).</summary>
    public static void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot to {full}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The frame as the bytes of a PNG file.</summary>
    public static unsafe byte[] Png()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
            {
                data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data is null || size <= 0)
            {
                throw new IOException("The frame could not be encoded as PNG.");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The frame as an engine texture, row 0 at the top of the screen.</summary>
    public static unsafe EngineTexture Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new EngineTexture(image.Width, image.Height, FilterMode.Point, WrapMode.Clamp, "Screenshot");
            new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height).CopyTo(texture.Pixels);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
