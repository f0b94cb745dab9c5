using Corvane.BrellUtils;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// The farmer: his template and his tools' templates, and in the game scene the on-screen joystick that
/// steers him and the single-pointer tracker with its handler, whose moves and releases switch his grass
/// brush on and off.
/// </summary>
public static class PlayerModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Templates.Register(FarmerTemplate.Create());
        FarmerTools.Register(world.Templates);
        GameScene.AddPart(world, static w => JoystickUi.Build(w, UiKit.Canvas(w, "Controls", sortOrder: 0).Transform));
        GameScene.AddPart(world, static w => TouchInput(w));
    }

    // One object for both, so a reloaded scene's copy goes away whole when the kept tracker refuses it.
    private static void TouchInput(World world)
    {
        var touch = world.CreateObject("Touch Input");
        touch.AddComponent<TouchInput2D>();
        touch.AddComponent<TouchHandler2D>();
    }
}
