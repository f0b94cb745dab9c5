using Corvane.Levels;
using Corvane.Levels.States;
using Corvane.Tutorials;

namespace Corvane.Maplewisp;

/// <summary>
/// Shows its step's hint panel while the step runs, through the panel's own show and hide. Until the
/// level first starts in this scene the panel stays hidden (it would lie over "Tap to play"); from
/// then on it follows its step alone.
/// </summary>
public class TutorialPanelDuringStep : ShowDuringStep
{
    public TutorialPanel? panel;

    private Action<LevelState, LevelState>? stateChanged;
    private bool wanted;
    private bool levelStarted;

    public override void Show()
    {
        wanted = true;
        Apply();
    }

    public override void Hide()
    {
        wanted = false;
        Apply();
    }

    protected override void OnCreate() => LevelEvents.OnStateChanged += stateChanged ??= OnLevelStateChanged;

    protected override void OnDestroy()
    {
        LevelEvents.OnStateChanged -= stateChanged;
        base.OnDestroy();
    }

    // Called before the new state is stored, so the new one is taken from the arguments.
    private void OnLevelStateChanged(LevelState from, LevelState to)
    {
        if (to != LevelState.LOADED && !levelStarted)
        {
            levelStarted = true;
            Apply();
        }
    }

    private void Apply()
    {
        levelStarted |= LevelEvents.IsStarted;
        if (panel is null)
        {
            return;
        }

        if (wanted && levelStarted)
        {
            if (!panel.IsEnableTutorial)
            {
                panel.Show();
            }
        }
        else
        {
            panel.Hide();
        }
    }
}
