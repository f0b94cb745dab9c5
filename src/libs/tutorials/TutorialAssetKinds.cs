using Maplewisp.Engine.Content;

namespace Corvane.Tutorials;

/// <summary>The content kinds of the tutorial library, with the checks that span a tutorial and its steps.</summary>
public static class TutorialAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return kinds
            .Register<Tutorial>(nameof(Tutorial))
            .Register<Step>(nameof(Step))
            .AddValidator<Step>(CheckStep);
    }

    // A step listed by a tutorial but pointing at another (or none) would never start.
    private static void CheckStep(Step step, ContentErrorSink errors)
    {
        if (step.tutorial is null)
        {
            errors.Error("tutorial", "the step belongs to no tutorial");
        }
        else if (step.tutorial.IndexOfStep(step) < 0)
        {
            errors.Error("tutorial", $"the tutorial '{step.tutorial.Name}' does not list this step");
        }
    }
}
