using Corvane.Levels;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>The "Level N" label: the running count of levels played, plus one.</summary>
public class LevelIndicator : ScreenUI
{
    public ITextLabel? textLevel;

    protected override void OnStart()
    {
        if (textLevel is not null)
        {
            textLevel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", LevelCounter.Number + 1);
        }

        Show();
    }
}
