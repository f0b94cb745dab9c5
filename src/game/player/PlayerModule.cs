using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The farmer: his template and his tools' templates, and in the game scene the on-screen joystick that steers him.</summary>
public static class PlayerModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Templates.Register(FarmerTemplate.Create());
        FarmerTools.Register(world.Templates);
        GameScene.AddPart(world, static w => JoystickUi.Build(w, UiKit.Canvas(w, "Controls", sortOrder: 0).Transform));
    }
}
