using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Audio;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Sound and the desktop comforts: the clips made at start and the stored sound settings applied to the
/// world's sound; in the game scene the sound cues, the pause menu and the toast line.
/// </summary>
public static class SettingsModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var audio = WorldAudio.Get(world);
        foreach (var clip in GameClips.Create())
        {
            audio.Add(clip);
        }

        SoundSettings.Apply(world);
        GameScene.AddPart(world, static w => w.CreateObject("Sound Cues").AddComponent<SoundCues>());
        GameScene.AddPart(world, static w => PauseMenuScreen.Build(w));
        GameScene.AddPart(world, BuildToast);
    }

    private static void BuildToast(World world)
    {
        var canvas = UiKit.Canvas(world, "Toast", sortOrder: 50).Transform;
        var toast = canvas.SceneObject.AddComponent<ScreenToast>();
        var badge = UiKit.Panel(world, "Badge", canvas, new Vector2(0.5f, 1f), new(1000, 150), new Color(0f, 0f, 0f, 0.7f), new(0, -300));
        badge.RaycastTarget = false;
        badge.Type = ImageType.Sliced;
        toast.label = UiKit.Label(world, "Text", badge.Transform, string.Empty, 40, Color.White, new Vector2(0.5f, 0.5f), new(960, 140));
        toast.label.RaycastTarget = false;
    }
}
