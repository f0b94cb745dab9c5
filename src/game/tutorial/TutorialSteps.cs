/*
 * Turns the behaviour name in a step's setup into a StepBehaviour instance. Create and Check both
 * consult one dictionary of factories, so a name that passes Check is also one Create can build.
 * TutorialUi.Build calls Create for each setup in tutorial order and attaches the result to a
 * scene object.
 */
using Corvane.Tutorials;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The step behaviours the content may name, and the checks on a step's setup.</summary>
public static class TutorialSteps
{
    /// <summary>The game's tutorial asset.</summary>
    public const string TutorialName = "Tutorial";

    /// <summary>
    /// Keys come from nameof, so renaming a class also changes the name the content must use.
    /// Matching is ordinal and case-sensitive: "tutorialMovement" does not find TutorialMovement.
    /// </summary>
    private static readonly Dictionary<string, Func<TutorialStepSetup, StepBehaviour>> makers = new(StringComparer.Ordinal)
    {
        [nameof(TutorialMovement)] = static _ => new TutorialMovement(),
        [nameof(TutorialCutTheGrass)] = static _ => new TutorialCutTheGrass(),
        [nameof(TutorialHelpTheAnimal)] = static _ => new TutorialHelpTheAnimal(),
        [nameof(TutorialTakeTheAnimalToTrain)] = static _ => new TutorialTakeTheAnimalToTrain(),
        [nameof(TutorialEnterTheTrain)] = static _ => new TutorialEnterTheTrain(),
        [nameof(TutorialLiftTheLever)] = static _ => new TutorialLiftTheLever(),
        [nameof(TutorialGoToTheFarm)] = static _ => new TutorialGoToTheFarm(),
        [nameof(TutorialJumpOutOfTheTrain)] = static _ => new TutorialJumpOutOfTheTrain(),
        [nameof(TutorialUpgradeScythe)] = static s => new TutorialUpgradeScythe { scytheUpgrade = s.upgrade },
        [nameof(TutorialRescueAllTheAnimals)] = static s => new TutorialRescueAllTheAnimals { timeCTAIsActive = s.seconds },
    };

    public static IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>The setup's behaviour with its step and fields, or null for an unknown name.</summary>
    public static StepBehaviour? Create(TutorialStepSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (!makers.TryGetValue(setup.behaviour, out var make))
        {
            // On null, TutorialUi.Build adds no behaviour for this setup, although its hint panel
            // has already been built.
            return null;
        }

        var behaviour = make(setup);
        // Set here once for every kind, before the caller attaches the behaviour to an object.
        behaviour.step = setup.step;
        return behaviour;
    }

    public static void Check(TutorialStepSetup setup, ContentErrorSink errors)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(errors);
        if (setup.step is null)
        {
            errors.Error("step", "the setup names no step");
        }

        // An unknown name skips the upgrade test, so one setup yields at most two errors: the
        // missing step and one from this chain.
        if (!makers.ContainsKey(setup.behaviour))
        {
            errors.Error("behaviour", $"unknown step behaviour '{setup.behaviour}' (known: {string.Join(", ", makers.Keys)})");
        }
        else if (setup.behaviour == nameof(TutorialUpgradeScythe) && setup.upgrade is null)
        {
            errors.Error("upgrade", "an upgrade step needs the upgrade it counts");
        }
    }
}
