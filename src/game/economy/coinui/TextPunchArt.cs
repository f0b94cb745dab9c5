using System.Numerics;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>The text punch's animation: hidden at scale 0; "punch" springs it up, holds it, shrinks it and ends the running total.</summary>
public static class TextPunchArt
{
    /// <summary>Seconds from a punch until the text is gone again.</summary>
    public const float Length = 1.2f;

    private static readonly Lazy<AnimatorController> animation = new(Build);

    public static AnimatorController Animation => animation.Value;

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Currency Text Punch");
        controller.AddTrigger(CurrencyUITextPunch.PunchTrigger);
        var hidden = controller.AddState("Hidden", new AnimationClip("Hidden").Scale("", (0f, Vector3.Zero)));
        var punch = controller.AddState("Punch", new AnimationClip("Punch")
            .Scale("", (0f, new Vector3(0.4f)), (0.1f, new Vector3(1.3f)), (0.22f, Vector3.One), (Length - 0.25f, Vector3.One), (Length, Vector3.Zero))
            .AddEvent(Length, nameof(CurrencyUITextPunch.AnimationEnded)));
        var enter = controller.AddAnyStateTransition(punch, 0f).WhenTriggered(CurrencyUITextPunch.PunchTrigger);
        enter.CanTransitionToSelf = true;
        punch.AddTransition(hidden, 0f).AfterExitTime(1f);
        return controller;
    }
}
