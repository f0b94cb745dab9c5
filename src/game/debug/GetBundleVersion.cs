using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Lanternmoss;

/// <summary>Shows the application's version in the label on its object whenever it is enabled.</summary>
public sealed class GetBundleVersion : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<TextLabel>() is { } label)
        {
            label.Text = World.Version;
        }
    }
}
