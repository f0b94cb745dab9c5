namespace Maplewisp.Engine.Rendering;

/// <summary>
/// An RGBA8 texture held on the CPU. Pixel (0, 0) is at uv (0, 0); row y covers v from y/height to
/// (y+1)/height. Writes only change the CPU copy; <see cref="Apply"/> bumps <see cref="Version"/> so the
/// backend uploads it again (once, however many pixels changed). Coordinates outside the texture are
/// clamped or repeated by <see cref="WrapMode"/>, as sampling would do.
/// </summary>
public sealed class Texture2D
{
    private static int nextId;
    private readonly Color32[] pixels;

    public Texture2D(int width, int height, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Repeat, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Id = Interlocked.Increment(ref nextId);
        Width = width;
        Height = height;
        Filter = filter;
        Wrap = wrap;
        Name = name;
        pixels = new Color32[width * height];
        Array.Fill(pixels, Color32.White);
        Version = 1;
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }

    public FilterMode Filter
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    public WrapMode Wrap
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    /// <summary>Row-major texels, row 0 first; edit freely, then call <see cref="Apply"/>.</summary>
    public Span<Color32> Pixels => pixels;

    public Color GetPixel(int x, int y) => pixels[IndexOf(x, y)].ToColor();

    public Color32 GetPixel32(int x, int y) => pixels[IndexOf(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[IndexOf(x, y)] = color.ToColor32();

    public void SetPixel32(int x, int y, Color32 color) => pixels[IndexOf(x, y)] = color;

    /// <summary>Replaces every texel; the span must hold exactly width × height colours.</summary>
    public void SetPixels(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"Expected {pixels.Length} pixels but got {colors.Length}.", nameof(colors));
        }

        colors.CopyTo(pixels);
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"Expected {pixels.Length} pixels but got {colors.Length}.", nameof(colors));
        }

        for (var i = 0; i < colors.Length; i++)
        {
            pixels[i] = colors[i].ToColor32();
        }
    }

    public void Fill(Color color) => Array.Fill(pixels, color.ToColor32());

    /// <summary>Marks the pixels as changed so the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    private int IndexOf(int x, int y) => (Address(y, Height) * Width) + Address(x, Width);

    private int Address(int coordinate, int size)
    {
        if ((uint)coordinate < (uint)size)
        {
            return coordinate;
        }

        if (Wrap == WrapMode.Clamp)
        {
            return Math.Clamp(coordinate, 0, size - 1);
        }

        var wrapped = coordinate % size;
        return wrapped < 0 ? wrapped + size : wrapped;
    }
}
