using System.Globalization;
using Maplewisp.Engine;
using Maplewisp.Engine.Analytics;

namespace Corvane.KPI;

/// <summary>
/// Speaks to the game's own analytics client (the local JSON-lines file): names are the parts joined
/// with " : ", progression events carry score 0, custom fields stay in the log. Initializing opens the
/// client; its ready notification, raised on the writer's thread, only queues one more event.
/// </summary>
public class VelmoraKPIIntegration : SDKKPIIntegration
{
    public const string InitializedEventName = "Oxbrook_Initialized";

    private IAnalyticsClient client = DisabledAnalyticsClient.Instance;
    private Action? initialized;

    public override void Initialize()
    {
        client = WorldAnalytics.Get(World.Current);
        initialized ??= OxbrookInitialized;
        client.Initialized += initialized;
        client.Open();
    }

    public override void End()
    {
        if (initialized is not null)
        {
            client.Initialized -= initialized;
        }
    }

    public void OxbrookInitialized() => client.DesignEvent(InitializedEventName, 0);

    public override void TrackDesignEvent(IReadOnlyList<string> outputStrings, float eventValue, IReadOnlyDictionary<string, object?>? customFields)
    {
        ArgumentNullException.ThrowIfNull(outputStrings);
        client.DesignEvent(string.Join(" : ", outputStrings), eventValue);
    }

    public override void TrackProgressionEvent(string outputString, int progressionType, IReadOnlyDictionary<string, object?>? customFields) =>
        client.ProgressionEvent((ProgressionStatus)progressionType, outputString, 0);

    public override string GetProgressionTypeName(int progressionType) => progressionType switch
    {
        0 => "Undefined",
        1 => "Start",
        2 => "Complete",
        3 => "Fail",
        _ => progressionType.ToString(CultureInfo.InvariantCulture),
    };
}
