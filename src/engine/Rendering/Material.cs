namespace Maplewisp.Engine.Rendering;

/// <summary>
/// How a mesh is shaded: the lit shader multiplies vertex colour, <see cref="BaseColor"/> and the main
/// texture, lights the result and adds <see cref="EmissiveColor"/>. Draws sharing a material (by
/// <see cref="Id"/>) and a mesh are batched into one instanced call. Other textures are kept by
/// property name for shaders and systems that look them up (the grass field's "_MaskTex").
/// </summary>
public sealed class Material
{
    /// <summary>The property name that aliases <see cref="MainTexture"/>.</summary>
    public const string MainTextureName = "_MainTex";

    private static int nextId;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public Material(string name = "", Color? baseColor = null)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        BaseColor = baseColor ?? Color.White;
    }

    public int Id { get; }
    public string Name { get; set; }
    public Color BaseColor { get; set; }
    public Color EmissiveColor { get; set; } = Color.Black;
    public Texture2D? MainTexture { get; set; }

    /// <summary>Skips lighting: the colour is drawn as is (effects, UI-like world markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha blended, drawn after opaque geometry from back to front without writing depth.</summary>
    public bool Transparent { get; set; }

    public void SetTexture(string name, Texture2D? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MainTextureName)
        {
            MainTexture = texture;
        }
        else if (texture is null)
        {
            textures.Remove(name);
        }
        else
        {
            textures[name] = texture;
        }
    }

    public Texture2D? GetTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name == MainTextureName ? MainTexture : textures.GetValueOrDefault(name);
    }

    public bool HasTexture(string name) => GetTexture(name) is not null;

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, BaseColor)
        {
            EmissiveColor = EmissiveColor,
            MainTexture = MainTexture,
            Unlit = Unlit,
            Transparent = Transparent,
        };
        foreach (var (key, texture) in textures)
        {
            copy.textures[key] = texture;
        }

        return copy;
    }
}
