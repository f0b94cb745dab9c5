using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Rendering;

namespace Corvane.BrellUtils;

/// <summary>
/// Settings for the utility library's own logging, a content asset named <see cref="ResourcePath"/>.
/// The library's log and line-drawing calls are switched off in this build, so they do nothing.
/// </summary>
public sealed class BrellLogging : DataAsset
{
    /// <summary>The name the settings asset is looked up by.</summary>
    public const string ResourcePath = "Corvane/BrellLogging";

    public static readonly Color defaultColor = Color.White;

    // One copy per world.
    private static readonly WorldLocal<BrellLogging?> instanceSlot = new();
    private static BrellLogging? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    private static readonly WorldLocal<AssetRegistry?> loadedFromSlot = new();
    private static AssetRegistry? loadedFrom { get => loadedFromSlot.Value; set => loadedFromSlot.Value = value; }

    public bool showLogs = true;
    public bool showDraws = true;

    /// <summary>
    /// The settings of the running world, loaded on first use and kept. Without the asset the defaults
    /// apply, so a build that ships no settings file still logs as configured by default.
    /// </summary>
    public static BrellLogging Instance
    {
        get
        {
            var registry = World.Current?.Assets;
            if (instance is not null && ReferenceEquals(registry, loadedFrom))
            {
                return instance;
            }

            loadedFrom = registry;
            instance = registry is not null && registry.TryGet<BrellLogging>(ResourcePath, out var found)
                ? found
                : new BrellLogging { Name = ResourcePath };
            return instance;
        }
    }

    public static bool ShowLogs
    {
        get => Instance.showLogs;
        set => Instance.showLogs = value;
    }

    public static void Log(string message)
    {
    }

    public static void DrawLine(Vector3 start, Vector3 end)
    {
    }

    public static void DrawLine(Vector3 start, Vector3 end, Color color)
    {
    }

    public static void ClearLogConsole()
    {
    }
}
