/*
 * Turns the static lever events of PainelOperatorManagerUI into animation triggers and object
 * toggles. Each event has two handlers, one for the animation and boarding circle, the other for
 * the speed lines. TrainTemplate fills the three public fields, and a null one just skips its
 * effect.
 */
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;

namespace Corvane.Maplewisp;

/// <summary>
/// The locomotive's feedback to the lever (not to its real speed): the start and stop animation, the
/// boarding circle shown while the train stands, and speed lines while it drives forward.
/// </summary>
public class TrainVisual : Component
{
    public Animator? animator;

    public SceneObject? circleInteraction;

    public SceneObject? speedParticle;

    /// <summary>
    /// Hashed once per component; the strings must match the trigger names in the animator's
    /// controller.
    /// </summary>
    private readonly int startMovingId = Animator.StringToHash("startMoving");
    private readonly int stopMovingId = Animator.StringToHash("stopMoving");

    public void SetStartTrainMove()
    {
        animator?.SetTrigger(startMovingId);
        // Hides the boarding circle while the train is commanded to move; the stop handler shows
        // it again.
        ToggleInteraction(false);
    }

    public void SetStopTrainMove()
    {
        animator?.SetTrigger(stopMovingId);
        ToggleInteraction(true);
    }

    public void ToggleInteraction(bool value) => circleInteraction?.SetActive(value);

    public void ActivateSpeedParticle() => ToggleSpeedParticle(true);

    public void DeactivateSpeedParticle() => ToggleSpeedParticle(false);

    public void ToggleSpeedParticle(bool value) => speedParticle?.SetActive(value);

    protected override void OnStart()
    {
        PainelOperatorManagerUI.OnForwardState += SetStartTrainMove;
        PainelOperatorManagerUI.OnForwardState += ActivateSpeedParticle;
        PainelOperatorManagerUI.OnBackState += SetStartTrainMove;
        // Back shares forward's start animation but turns the lines off, so going straight from
        // forward to back does not leave them showing.
        PainelOperatorManagerUI.OnBackState += DeactivateSpeedParticle;
        PainelOperatorManagerUI.OnStopState += SetStopTrainMove;
        PainelOperatorManagerUI.OnStopState += DeactivateSpeedParticle;
    }

    /// <summary>
    /// Mirrors OnStart pair by pair, since a handler left on a static event would still run after
    /// destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        PainelOperatorManagerUI.OnForwardState -= SetStartTrainMove;
        PainelOperatorManagerUI.OnForwardState -= ActivateSpeedParticle;
        PainelOperatorManagerUI.OnBackState -= SetStartTrainMove;
        PainelOperatorManagerUI.OnBackState -= DeactivateSpeedParticle;
        PainelOperatorManagerUI.OnStopState -= SetStopTrainMove;
        PainelOperatorManagerUI.OnStopState -= DeactivateSpeedParticle;
    }
}
