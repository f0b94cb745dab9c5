using Corvane.Tutorials;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>A step's hint panel: shown, it plays the gesture animation named after its <see cref="tutorialType"/>.</summary>
public class TutorialPanel : ScreenUI
{
    private static readonly string[] TypeNames = Enum.GetNames<TutorialType>();

    public bool IsEnableTutorial;

    public TutorialType tutorialType;

    /// <summary>Decorations of the panel; not driven by code.</summary>
    public SceneObject? swerve;

    public SceneObject? pushThemOut;

    public Animator? animator;

    public override void Show()
    {
        IsEnableTutorial = true;
        var index = (int)tutorialType;
        if (animator is not null && index >= 0 && index < TypeNames.Length)
        {
            animator.SetTrigger(TypeNames[index]);
        }

        base.Show();
    }

    public override void Hide()
    {
        IsEnableTutorial = false;
        base.Hide();
    }

    protected override void OnCreate() => animator ??= GetComponent<Animator>();
}
