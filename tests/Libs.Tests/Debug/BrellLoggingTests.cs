/*
 * Checks where the logging settings come from: defaults when no asset is loaded, otherwise the
 * asset read from a JSON file in a temporary folder. The two cases run in separate worlds, one
 * after the other, so the static accessors must follow the current world and not keep the first
 * instance.
 */
using Corvane.BrellUtils;
using Maplewisp.Engine.Content;

namespace Maplewisp.Libs.Tests.Debug;

public class BrellLoggingTests
{
    [Fact]
    public void LoadsTheNamedSettingsFromContentOrFallsBackToDefaults()
    {
        using (new DebugWorld())
        {
            Assert.True(BrellLogging.ShowLogs);
            Assert.True(BrellLogging.Instance.showDraws);
            Assert.Same(BrellLogging.Instance, BrellLogging.Instance);
        }

        var folder = Path.Combine(Path.GetTempPath(), "brell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "debug.json"),
                """[{ "kind": "BrellLogging", "name": "Corvane/BrellLogging", "showLogs": false, "showDraws": false }]""");
            // Declared inside the try, so the world is disposed before the folder is deleted.
            using var w = new DebugWorld();
            ContentLoader.LoadAssets(folder, DebugAssetKinds.Register(new AssetKinds()), w.World.Assets);

            Assert.False(BrellLogging.ShowLogs);
            Assert.False(BrellLogging.Instance.showDraws);
            // The static setter writes through to the loaded asset, not to a separate copy.
            BrellLogging.ShowLogs = true;
            Assert.True(w.World.Assets.Get<BrellLogging>(BrellLogging.ResourcePath).showLogs);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
