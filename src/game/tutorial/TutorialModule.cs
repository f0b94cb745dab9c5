using Corvane.Tutorials;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The tutorial: its content kinds, and in the game scene its arrow, hint panels and step behaviours.</summary>
public static class TutorialModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterKinds(GameContent.Kinds(world));
        GameScene.AddPart(world, static w => TutorialUi.Build(w));
    }

    public static AssetKinds RegisterKinds(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return TutorialAssetKinds.Register(kinds)
            .Register<TutorialStepSetup>(nameof(TutorialStepSetup))
            .AddValidator<TutorialStepSetup>(TutorialSteps.Check);
    }
}
