using System.Numerics;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Game.Tests.Grass;

public sealed class BrushInGameTests
{
    private static readonly Vector2 Stick = new(270, 600);

    [Fact]
    public void InTheGameSceneTheBrushTrimsOnlyWhileThePointerSteersAndTheMaskIsUploadedOnlyThen()
    {
        using var kit = new GameTestKit();
        kit.StartGameScene();

        // The first tap starts the level; a tap does not move the pointer, so nothing is trimmed.
        kit.Input.Click(Stick).NextFrame();
        kit.Tick(3);
        Assert.Equal(Corvane.Levels.States.LevelState.STARTED, LevelEvents.ActualState);
        var farmer = PlayerSingleton.Instance!.Transform;
        var brush = farmer.Find("Grass Brush")!.SceneObject;
        var field = kit.World.FindFirst<GrassTerrain>()!;
        var mask = field.grasstex!;
        var uploads = mask.Version;

        // Walking onto the field with the keys trims nothing and uploads nothing.
        var start = farmer.Position;
        Walk(kit, Key.W, 90);
        Assert.True(OverField(field, farmer.Position) && !OverField(field, start), $"{start} -> {farmer.Position}");
        Assert.False(brush.ActiveSelf);
        Assert.Equal(uploads, mask.Version);

        // Steering with the pointer trims under him: one upload per frame that painted.
        kit.Input.MouseDown(Stick).NextFrame();
        kit.Tick();
        for (var i = 1; i <= 30; i++)
        {
            kit.Input.MouseTo(Stick + new Vector2(Math.Min(150, i * 10), 0)).NextFrame();
            kit.Tick();
        }

        Assert.True(brush.ActiveSelf);
        Assert.InRange(mask.Version - uploads, 20, 31);

        // Lifted: the brush rests, and walking with the keys again leaves the count where it was.
        kit.Input.MouseUp(Stick).NextFrame();
        kit.Tick();
        var painted = mask.Version;
        Walk(kit, Key.S, 30);
        Assert.False(brush.ActiveSelf);
        Assert.Equal(painted, mask.Version);
    }

    private static bool OverField(GrassTerrain field, Vector3 at)
    {
        var half = field.GetComponent<BoxCollider>()!.Size / 2;
        var offset = at - field.Transform.Position;
        return MathF.Abs(offset.X) < half.X && MathF.Abs(offset.Z) < half.Z;
    }

    private static void Walk(GameTestKit kit, Key key, int frames)
    {
        kit.Input.Press(key).NextFrame();
        kit.Tick(frames);
        kit.Input.Release(key).NextFrame();
        kit.Tick();
    }
}
