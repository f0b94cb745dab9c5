using Maplewisp.Engine.Logging;

namespace Maplewisp.Backend;

/// <summary>The regular and bold faces of the UI. Without a bold file, bold is drawn twice, a hair apart.</summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised at this height; everything on screen is drawn at this size or smaller.</summary>
    public const int AtlasSize = 96;

    private UiFonts(UiFace regular, UiFace? bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public UiFace Regular { get; }

    public UiFace? Bold { get; }

    /// <summary>The machine's sans-serif faces, or raylib's built-in font when there are none (or none are wanted).</summary>
    public static UiFonts Load(bool systemFont = true)
    {
        if (!systemFont)
        {
            return new UiFonts(UiFace.BuiltIn(), null);
        }

        var regularPath = FontLocator.Find(bold: false);
        var regular = regularPath is null ? null : UiFace.Load(regularPath, AtlasSize);
        if (regular is null)
        {
            Log.Warning("No TrueType font was found on this machine; the UI uses raylib's built-in font.");
            return new UiFonts(UiFace.BuiltIn(), null);
        }

        var boldPath = FontLocator.Find(bold: true);
        var bold = boldPath is null || boldPath == regularPath ? null : UiFace.Load(boldPath, AtlasSize);
        return new UiFonts(regular, bold);
    }

    public UiFace For(bool bold) => bold && Bold is not null ? Bold : Regular;

    /// <summary>Bold needs a second, offset pass: no bold face is loaded.</summary>
    public bool FakesBold => Bold is null;

    public void Dispose()
    {
        Regular.Dispose();
        Bold?.Dispose();
    }
}
