/*
 * Copies the subscriber asset and initializes the integration on creation; on start it hands the
 * copy this manager and lets it subscribe, and from then on frame updates, pauses and resumes are
 * forwarded to it. Events travel the other way, through the Track methods to the integration. A
 * null KPISubscriber marks a failed setup, and the later lifecycle methods then skip their work.
 */
using System.Text;
using System.Text.Json;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.KPI;

/// <summary>
/// The single door from the game to analytics: runs its copy of the subscriber, logs events when
/// <see cref="logKpis"/> is on, keeps the once-only marks in the preference store, and passes every
/// event to the integration. It survives scene loads and starts before the objects built with it.
/// </summary>
[RunOrder(-10)]
public class KPIManager : Component
{
    public SDKKPIIntegration? SDKImplementation;
    public KPISubscriber? KPISubscriberRef;
    public bool logKpis;
    /// <summary>
    /// The working copy made in OnCreate, not the asset in KPISubscriberRef; it stays null when
    /// either reference is missing.
    /// </summary>
    public KPISubscriber? KPISubscriber;
    public string uniqueLogPrefix = "UniqueKey-";

    /// <summary>
    /// Set once SubscribeToEvents has returned, so OnDestroy does not unsubscribe a manager that
    /// never started.
    /// </summary>
    private bool subscribed;

    public bool HasUniqueKey(string logKey) => World.Prefs.HasKey(uniqueLogPrefix + logKey);

    /// <summary>
    /// HasUniqueKey tests only that the key exists, not the stored 1, so changing uniqueLogPrefix
    /// hides earlier marks.
    /// </summary>
    public void SetUniqueKey(string logKey) => World.Prefs.SetInt(uniqueLogPrefix + logKey, 1);

    public void TrackDesignEvent(IReadOnlyList<string> outputStrings, float eventValue, IReadOnlyDictionary<string, object?>? customFields = null)
    {
        ArgumentNullException.ThrowIfNull(outputStrings);
        if (logKpis)
        {
            var text = new StringBuilder("KPIs: ");
            for (var i = 0; i < outputStrings.Count; i++)
            {
                text.Append(outputStrings[i]);
                // The separator goes between entries only: "a" and "b" log as "KPIs: a : b".
                if (i < outputStrings.Count - 1)
                {
                    text.Append(" : ");
                }
            }

            if (customFields is not null)
            {
                text.Append("\n\nCustom fields [JSON]: ").Append(JsonSerializer.Serialize(customFields));
            }

            Log.Info(text.ToString());
        }

        SDKImplementation?.TrackDesignEvent(outputStrings, eventValue, customFields);
    }

    public void TrackDesignEvent(string outputString, float eventValue, IReadOnlyDictionary<string, object?>? customFields = null) =>
        TrackDesignEvent([outputString], eventValue, customFields);

    public void TrackProgressionEvent(string outputString, int progressionType, IReadOnlyDictionary<string, object?>? customFields = null)
    {
        // The readable type name comes from the integration, so without one nothing is logged.
        if (logKpis && SDKImplementation is not null)
        {
            Log.Info("KPIs: " + outputString + " " + SDKImplementation.GetProgressionTypeName(progressionType));
        }

        SDKImplementation?.TrackProgressionEvent(outputString, progressionType, customFields);
    }

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        if (SDKImplementation is null || KPISubscriberRef is null)
        {
            Log.Error($"KPIManager on '{Name}' needs an integration and a subscriber; no KPIs are sent.");
            return;
        }

        KPISubscriber = KPISubscriberRef.Copy();
        SDKImplementation.Initialize();
    }

    protected override void OnStart()
    {
        if (KPISubscriber is null)
        {
            return;
        }

        KPISubscriber.InitializeManager(this);
        KPISubscriber.SubscribeToEvents(this);
        subscribed = true;
    }

    protected override void OnUpdate() => KPISubscriber?.UpdateStep();

    protected override void OnAppPause() => Pause(true);

    protected override void OnAppResume() => Pause(false);

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            KPISubscriber?.UnsubscribeToEvents(this);
            subscribed = false;
        }

        // Tests the copy rather than the subscribed flag: the copy exists once OnCreate has passed
        // its check, so End answers Initialize even if OnStart never ran.
        if (KPISubscriber is not null)
        {
            SDKImplementation?.End();
        }
    }

    private void Pause(bool paused)
    {
        if (KPISubscriber is null)
        {
            return;
        }

        // Set here as well as in OnStart, so PauseStep has its manager even when a pause arrives
        // before the start.
        KPISubscriber.InitializeManager(this);
        KPISubscriber.PauseStep(paused);
    }
}
