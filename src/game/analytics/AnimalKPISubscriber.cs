using System.Globalization;
using Corvane.KPI;
using Corvane.Levels;
using Corvane.Upgrades;
using Maplewisp.Engine.Analytics;

namespace Corvane.Maplewisp;

/// <summary>
/// The game's KPIs: the base ones, rescued-animal milestones, tutorial steps, the scythe and train
/// speed upgrades, and each level's start, win and loss as progression events ("Level 01").
/// </summary>
public class AnimalKPISubscriber : CorvaneKPISubscriber
{
    public const string TotalAnimalKey = "TotalAnimal";

    public MilestoneFormatter? totalAnimalsFormatter;
    public Upgrade? scytheLevelUpgrade;
    public Upgrade? trainSpeedLevelUpgrade;

    private UpdateValueEvent? scytheUpdated;
    private UpdateValueEvent? trainSpeedUpdated;
    private Action? levelStarted;
    private Action? levelWon;
    private Action? levelLost;
    private Action? animalTamed;

    /// <summary>Animals rescued over all plays (0 with no world); not content, so the setter is not public.</summary>
    public int TotalAnimal
    {
        get => Prefs?.GetInt(TotalAnimalKey, 0) ?? 0;
        protected set => Prefs?.SetInt(TotalAnimalKey, value);
    }

    public override void SubscribeToEvents(KPIManager kpiManager)
    {
        base.SubscribeToEvents(kpiManager);
        scytheUpdated = (_, level) => Track(["UpgradedScythePower", Decimal(level)], 0);
        trainSpeedUpdated = (_, level) => Track(["UpgradedTrainSpeed", Decimal(level)], 0);
        levelStarted = () => Progression(ProgressionStatus.Start);
        levelWon = () => Progression(ProgressionStatus.Complete);
        levelLost = () => Progression(ProgressionStatus.Fail);
        animalTamed = AnimalRescued;
        Tamer.OnAnyTamed += animalTamed;
        if (scytheLevelUpgrade is not null)
        {
            scytheLevelUpgrade.OnUpdateLevel += scytheUpdated;
        }

        if (trainSpeedLevelUpgrade is not null)
        {
            trainSpeedLevelUpgrade.OnUpdateLevel += trainSpeedUpdated;
        }

        LevelEvents.OnStartLevel += levelStarted;
        LevelEvents.OnWinLevel += levelWon;
        LevelEvents.OnLoseLevel += levelLost;
    }

    public override void UnsubscribeToEvents(KPIManager kpiManager)
    {
        base.UnsubscribeToEvents(kpiManager);
        Tamer.OnAnyTamed -= animalTamed;
        if (scytheLevelUpgrade is not null)
        {
            scytheLevelUpgrade.OnUpdateLevel -= scytheUpdated;
        }

        if (trainSpeedLevelUpgrade is not null)
        {
            trainSpeedLevelUpgrade.OnUpdateLevel -= trainSpeedUpdated;
        }

        LevelEvents.OnStartLevel -= levelStarted;
        LevelEvents.OnWinLevel -= levelWon;
        LevelEvents.OnLoseLevel -= levelLost;
    }

    /// <summary>An animal was rescued (any tamer): count it (stored first), then its once-only milestone.</summary>
    public void AnimalRescued()
    {
        var count = TotalAnimal + 1;
        TotalAnimal = count;
        SendMilestone("TotalAnimals", totalAnimalsFormatter, count, totalTime);
    }

    /// <summary>
    /// A tutorial step started: always its plain event, then once per play-time band the banded one.
    /// The tutorial's steps call it once they announce their starts.
    /// </summary>
    public void StepStarted(string stepName)
    {
        Track(["TutorialStep", stepName], totalTime);
        if (playTimeFormatter is null || manager is null || !playTimeFormatter.HasReachedMilestone(totalTime))
        {
            return;
        }

        var band = playTimeFormatter.Format(totalTime);
        if (manager.HasUniqueKey(band))
        {
            return;
        }

        manager.SetUniqueKey(band);
        Track(["TutorialStep:", stepName, band], 0);
    }

    /// <summary>The level the player sees, at least two digits: "Level 01".</summary>
    public static string LevelName(int shownNumber) => "Level " + shownNumber.ToString("00", CultureInfo.InvariantCulture);

    private void Progression(ProgressionStatus status) => manager?.TrackProgressionEvent(LevelName(LevelCounter.Number + 1), (int)status);

    private static string Decimal(int level) => level.ToString(CultureInfo.InvariantCulture);
}
