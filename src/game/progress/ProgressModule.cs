using Corvane.Maplewisp.ProgressBar;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The progress display: the bar's icon template, and in the game scene the chapter's level bar.</summary>
public static class ProgressModule
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ProgressUi.Install(world);
        GameScene.AddPart(world, static w => ProgressUi.Build(w));
    }
}
