using System.Globalization;
using Corvane.Bank;
using Corvane.BrellUtils;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;

namespace Corvane.KPI;

/// <summary>
/// Reports launches, the splash screen, coin milestones and play time, and keeps the total played
/// time (in whole <see cref="playedTimeAdditionInterval"/> units, minutes by default) in the store.
/// Time left over at a save is dropped: a pause 59 s after the last save adds nothing.
/// </summary>
public class CorvaneKPISubscriber : KPISubscriber
{
    public const string PlayedTimeKey = "PlayedTime";
    public const string GameLaunchedKey = "GameLaunched";

    [ValueRange(0, 1000)]
    public float criticalFPSThreshold = 15f;
    [ValueRange(0.01, 3600)]
    public float criticalFPSInterval = 1f;
    public MilestoneFormatter? totalCoinsFormatter;
    public MilestoneFormatter? fpsFormatter;
    public MilestoneFormatter? playTimeFormatter;
    public Currency? coinsCurrency;
    [ValueRange(1, 86400)]
    public float playedTimeAdditionInterval = 60f;
    [ValueRange(0, 86400)]
    public float playedTimeAddition;
    [ValueRange(0, 1e9)]
    public float totalTime;
    [ValueRange(0, 10000)]
    public float frameRate;
    [ValueRange(0, 3600)]
    public float criticalFPSTimer;

    // Made at subscription, so a copy's handlers are its own and not the asset's.
    private Action? splashStarted;
    private Action? logosShowed;
    private Action<int, int>? coinsUpdated;

    public MilestoneFormatter? PlayTimeFormatter => playTimeFormatter;

    public float TotalTime => totalTime;

    protected IPreferenceStore? Prefs => manager?.World.Prefs ?? World.Current?.Prefs;

    public override void SubscribeToEvents(KPIManager kpiManager)
    {
        ArgumentNullException.ThrowIfNull(kpiManager);
        manager = kpiManager;
        totalTime = Prefs?.GetFloat(PlayedTimeKey, 0f) ?? 0f;
        if (!kpiManager.HasUniqueKey(GameLaunchedKey))
        {
            kpiManager.TrackDesignEvent("FirstTimeGameLaunched", 0);
            kpiManager.SetUniqueKey(GameLaunchedKey);
        }

        kpiManager.TrackDesignEvent("GameLaunched", 0);
        splashStarted = () => Track("Initializing SplashScreen", 0);
        logosShowed = () => Track("LoadingFirstGameScene", 0);
        coinsUpdated = (_, newValue) => SendMilestone("TotalCoins", totalCoinsFormatter, newValue, totalTime);
        SplashScreenController.OnSplashScreenStarted += splashStarted;
        SplashScreenController.OnAllLogosShowed += logosShowed;
        if (coinsCurrency is not null)
        {
            coinsCurrency.OnUpdateCurrency += coinsUpdated;
        }
    }

    public override void UnsubscribeToEvents(KPIManager kpiManager)
    {
        SavePlayedTime();
        SplashScreenController.OnSplashScreenStarted -= splashStarted;
        SplashScreenController.OnAllLogosShowed -= logosShowed;
        if (coinsCurrency is not null)
        {
            coinsCurrency.OnUpdateCurrency -= coinsUpdated;
        }
    }

    public override void UpdateStep()
    {
        var delta = manager?.World.Time.DeltaTime ?? 0f;
        playedTimeAddition += delta;
        if (playedTimeAddition > playedTimeAdditionInterval)
        {
            SavePlayedTime();
        }

        // The critical window is kept as designed; nothing measures the rate into it yet, so it sends nothing.
        if (frameRate > criticalFPSThreshold)
        {
            criticalFPSTimer = 0f;
        }
        else
        {
            criticalFPSTimer += delta;
            if (criticalFPSTimer >= criticalFPSInterval)
            {
                criticalFPSTimer = 0f;
            }
        }
    }

    public override void PauseStep(bool pause) => SavePlayedTime();

    /// <summary>Adds the whole units played since the last save, drops the rest, stores the total and reports it.</summary>
    public void SavePlayedTime()
    {
        var unit = (int)playedTimeAdditionInterval;
        if (unit <= 0)
        {
            Log.Error($"{Name}: playedTimeAdditionInterval must be at least 1 second; the played time is not counted.");
            playedTimeAddition = 0f;
            return;
        }

        totalTime += (int)playedTimeAddition / unit;
        playedTimeAddition = 0f;
        Prefs?.SetFloat(PlayedTimeKey, totalTime);
        var whole = (int)totalTime;
        if (playTimeFormatter is not null && playTimeFormatter.HasReachedMilestone(whole))
        {
            Track(["PlayTime", playTimeFormatter.Format(whole)], 0);
        }
    }

    public void InitializingGameManager() => Track("Initializing GameManager", 0);

    public void CriticalFPSEvent() => Track(["CriticalFPS", "ByPlaytime", PlayTimeBand()], frameRate);

    public void CustomFPSByTime() => Track(["CustomFPS", "ByPlaytime", PlayTimeBand()], FPSDisplay.AverageFPS);

    public void CustomFPSByTimeGrouped()
    {
        var average = FPSDisplay.AverageFPS;
        if (fpsFormatter is null || !fpsFormatter.HasReachedMilestone(average) || manager is null)
        {
            return;
        }

        var band = fpsFormatter.Format(average);
        if (manager.HasUniqueKey(band))
        {
            return;
        }

        manager.SetUniqueKey(band);
        Track(["CustomFPS", "ByPlaytimeGrouped", PlayTimeBand(), band], 0);
    }

    public void LevelReached(int level) => Track(["LevelReached", "Level", level.ToString("00", CultureInfo.InvariantCulture)], 0);

    protected void Track(string part, float value) => manager?.TrackDesignEvent(part, value);

    protected void Track(string[] parts, float value) => manager?.TrackDesignEvent(parts, value);

    /// <summary>
    /// A once-only band event: nothing below the first threshold, nothing for a band already marked
    /// (by any milestone: the mark is the band text alone), else mark it and send it.
    /// </summary>
    protected void SendMilestone(string name, MilestoneFormatter? formatter, float measured, float value)
    {
        if (formatter is null || manager is null || !formatter.HasReachedMilestone(measured))
        {
            return;
        }

        var band = formatter.Format(measured);
        if (manager.HasUniqueKey(band))
        {
            return;
        }

        manager.SetUniqueKey(band);
        Track([name, band], value);
    }

    protected string PlayTimeBand() => playTimeFormatter?.Format((int)totalTime) ?? MilestoneFormatter.NoFormattedString;
}
