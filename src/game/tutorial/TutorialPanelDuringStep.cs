using Corvane.Tutorials;

namespace Corvane.Maplewisp;

/// <summary>Shows its step's hint panel while the step runs, through the panel's own show and hide.</summary>
public class TutorialPanelDuringStep : ShowDuringStep
{
    public TutorialPanel? panel;

    public override void Show()
    {
        if (panel is not null)
        {
            panel.Show();
        }
    }

    public override void Hide()
    {
        if (panel is not null)
        {
            panel.Hide();
        }
    }
}
