using Maplewisp.Engine.Storage;

namespace Maplewisp.Backend.Tests.Host;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(false, false, 0, 0, 540, 960)] // nothing stored: the default
    [InlineData(true, false, 720, 1280, 720, 1280)] // stored: brought back
    [InlineData(true, true, 720, 1280, 540, 960)] // --window given: it wins
    [InlineData(true, false, 50, 99999, 200, 16384)] // a bad file: the nearest sizes a window can have
    public void TheStartSizeIsTheRememberedOneUnlessTheCommandLineGaveOne(bool stored, bool given, int width, int height, int expectedWidth, int expectedHeight)
    {
        var folder = Directory.CreateTempSubdirectory("maplewisp-placement-").FullName;
        var file = Path.Combine(folder, "prefs.db");
        try
        {
            if (stored)
            {
                using var before = new SqlitePreferenceStore(file);
                before.SetInt(WindowPlacement.WidthKey, width);
                before.SetInt(WindowPlacement.HeightKey, height);
            }

            // The next start reads what the last one left in the file.
            using var prefs = new SqlitePreferenceStore(file);
            Assert.Equal((expectedWidth, expectedHeight), new WindowPlacement(prefs).StartSize(540, 960, given));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
