/*
 * Checks that sound settings survive a restart, that bad stored volumes are corrected and that
 * game events cue their clips. A restart is played by disposing one store and kit and building a
 * second pair on the same database file. The cue test puts a recorder in place of the world's
 * audio before the scene starts, so what the scene plays ends up in its list.
 */
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine.Audio;
using Maplewisp.Engine.Storage;

namespace Maplewisp.Game.Tests.Settings;

public class SoundSettingsTests
{
    [Fact]
    public void TheMenusSoundSettingsAreKeptAcrossARestart()
    {
        var folder = Directory.CreateTempSubdirectory("maplewisp-sound-").FullName;
        var file = Path.Combine(folder, "prefs.db");
        try
        {
            // The kit is declared last and so disposed first, which keeps the store open while the
            // kit shuts down.
            using (var store = new SqlitePreferenceStore(file))
            using (var kit = new GameTestKit(store))
            {
                var audio = WorldAudio.Get(kit.World);
                // The file is new, so the defaults must apply, and they must do so before any
                // scene or menu exists.
                Assert.Equal((SoundSettings.DefaultEffectsVolume, SoundSettings.DefaultMusicVolume, false), (audio.EffectsVolume, audio.MusicVolume, audio.Muted));
                kit.StartGameScene();
                var menu = kit.World.FindFirst<PauseMenu>()!;
                menu.Open();
                menu.effectsVolume!.Value = 0.3f;
                menu.musicVolume!.Value = 0.1f;
                menu.ToggleMute();
                Assert.Equal("Sound: off", menu.muteLabel!.Text);
                Assert.Equal((0.3f, 0.1f, true), (audio.EffectsVolume, audio.MusicVolume, audio.Muted));
            }

            using (var store = new SqlitePreferenceStore(file))
            using (var kit = new GameTestKit(store))
            {
                var audio = WorldAudio.Get(kit.World);
                // Checked before the scene starts: the stored values have to reach the audio
                // without the menu's help.
                Assert.Equal((0.3f, 0.1f, true), (audio.EffectsVolume, audio.MusicVolume, audio.Muted));
                kit.StartGameScene();
                var menu = kit.World.FindFirst<PauseMenu>()!;
                menu.Open();
                Assert.Equal(0.3f, menu.effectsVolume!.Value);
                Assert.Equal(0.1f, menu.musicVolume!.Value);
                Assert.Equal("Sound: off", menu.muteLabel!.Text);
            }
        }
        finally
        {
            // Disposed connections stay in the library's pool and can keep the file open, which
            // would make deleting the folder fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StoredVolumesOutOfRangeAreBroughtIntoRange()
    {
        var prefs = new MemoryPreferenceStore();
        // 7 is cut to the upper limit of 1. NaN has no nearest limit, so the default takes its
        // place.
        prefs.SetFloat(SoundSettings.EffectsVolumeKey, 7f);
        prefs.SetFloat(SoundSettings.MusicVolumeKey, float.NaN);
        using var kit = new GameTestKit(prefs);
        var audio = WorldAudio.Get(kit.World);
        Assert.Equal(1f, audio.EffectsVolume);
        Assert.Equal(SoundSettings.DefaultMusicVolume, audio.MusicVolume);
    }

    [Fact]
    public void EveryNamedClipIsMadeAtStartAndTheGameSceneCuesThem()
    {
        using var kit = new GameTestKit();
        var audio = new CueRecorder();
        WorldAudio.Set(kit.World, audio);
        // The recorder starts without clips, so they are added by hand before the scene can cue
        // them.
        foreach (var clip in GameClips.Create())
        {
            audio.Add(clip);
        }

        foreach (var name in new[] { GameClips.Swing, GameClips.Cut, GameClips.Pop, GameClips.Coin, GameClips.Win, GameClips.Whistle, GameClips.Chug, GameClips.Sale, GameClips.Music })
        {
            Assert.True(audio.Has(name), name);
        }

        kit.StartGameScene();
        Assert.True(audio.IsLooping(GameClips.Music));

        LevelEvents.StartLevel();
        kit.World.Assets.Get<Corvane.Bank.Currency>("Coin").Gain(5);
        kit.World.Assets.Get<Corvane.Bank.Currency>("Grass").Gain(5);
        kit.Tick();
        kit.World.FindFirst<PainelOperatorManagerUI>()!.OnWhistleButton();
        LevelEvents.WinLevel();
        // Swing cues are left out, so the list compares only the order of coin, whistle and win.
        // Five grass were gained as well, and that must add no cue.
        Assert.Equal([GameClips.Coin, GameClips.Whistle, GameClips.Win], audio.Plays.FindAll(p => p != GameClips.Swing));

        // The train entering the farm plays the sale.
        audio.Plays.Clear();
        kit.World.FindFirst<FarmStation>()!.EnterFarm();
        Assert.Contains(GameClips.Sale, audio.Plays);

        // Loading scene 0 must end the music's loop, which is checked two frames later.
        kit.World.Scenes.LoadScene(0);
        kit.Tick(2);
        Assert.False(audio.IsLooping(GameClips.Music));
    }

    /// <summary>
    /// Leaves the clips and loops to AudioMix and only notes the name of each clip as it starts, in
    /// order and with repeats; the pitch is ignored.
    /// </summary>
    private sealed class CueRecorder : AudioMix
    {
        public List<string> Plays { get; } = [];

        public override bool Available => true;

        protected override void Started(AudioClip clip, float pitch) => Plays.Add(clip.Name);
    }
}
