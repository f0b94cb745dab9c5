/*
 * Drives KPIManager through a hand-made world and checks what it logs, what it sends and when it
 * calls its collaborators. Build puts a manager on an object and wires in two recording doubles:
 * an integration that stands at the sending end and a subscriber that notes its life-cycle calls.
 * Each test then works the manager or the world and compares the recorded lists as whole
 * sequences, so order and repeats count as well as content. The stored-key test swaps in a SQLite
 * store, because its state has to outlive the world.
 */
using Corvane.KPI;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Kpi;

public sealed class KPIManagerTests
{
    [Fact]
    public void DesignEventsAreLoggedWithSeparatorsAndSentWhetherLoggedOrNot()
    {
        // The listener is registered on the static Log, so it outlasts the world; the finally
        // block takes it off even when an assertion fails.
        var log = new RecordingLogListener();
        Log.AddListener(log);
        try
        {
            using var world = TestWorld.Create();
            var (manager, sdk, _) = Build(world, logKpis: true);
            // The name parts are joined by " : " in the log and reach the integration as a
            // separate list, which the double joins with "|". This call therefore shows up as
            // "TotalCoins : 100.000to500.000" and as "TotalCoins|100.000to500.000=3".
            manager.TrackDesignEvent(["TotalCoins", "100.000to500.000"], 3);
            manager.TrackDesignEvent("GameLaunched", 0);
            manager.TrackDesignEvent(["A", "B", "C"], 1, new Dictionary<string, object?> { ["level"] = 4 });
            manager.TrackProgressionEvent("Level 01", 2);
            // Switching logging off must not stop sending: "Quiet" is missing from the log lines
            // but is the last entry in sdk.Sent.
            manager.logKpis = false;
            manager.TrackDesignEvent("Quiet", 0);

            // Other messages can reach the same listener, so only those with the KPI prefix are
            // compared.
            var lines = log.Lines.Where(l => l.Message.StartsWith("KPIs: ", StringComparison.Ordinal)).Select(l => l.Message);
            Assert.Equal(
                ["KPIs: TotalCoins : 100.000to500.000", "KPIs: GameLaunched", "KPIs: A : B : C\n\nCustom fields [JSON]: {\"level\":4}", "KPIs: Level 01 Complete"],
                lines);
            Assert.Equal(["TotalCoins|100.000to500.000=3", "GameLaunched=0", "A|B|C=1", "progression Level 01 2", "Quiet=0"], sdk.Sent);
        }
        finally
        {
            Log.RemoveListener(log);
        }
    }

    [Fact]
    public void RunsACopyOfItsSubscriberThroughItsLifeAndEndsTheIntegration()
    {
        // Held without a using declaration because the disposal is itself a step under test:
        // "unsubscribe" and "end" are expected only after it.
        var world = TestWorld.Create();
        var (manager, sdk, asset) = Build(world, logKpis: false);
        world.Tick(0.1f);
        world.Tick(0.1f);
        // Losing focus arrives as PauseStep(true) and regaining it as PauseStep(false), hence
        // "pause True" before "pause False".
        world.SetFocus(false);
        world.SetFocus(true);
        // The manager works on a copy of the subscriber it was given, so the copy has to be
        // fetched from the manager to read its calls. The reference is taken before disposal and
        // stays readable afterwards.
        var copy = Assert.IsType<RecordingSubscriber>(manager.KPISubscriber);
        world.Dispose();

        Assert.NotSame(asset, copy);
        Assert.Empty(asset.Calls);
        Assert.Same(manager, copy.manager);
        Assert.Equal(["subscribe", "update", "update", "pause True", "pause False", "unsubscribe"], copy.Calls);
        Assert.Equal(["initialize", "end"], sdk.Lifecycle);
    }

    [Fact]
    public void OnceOnlyMarksSurviveARestart()
    {
        var dir = Directory.CreateTempSubdirectory("mw-kpi-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.db");
            // Both passes open the same database file. The first must find no mark and set it; the
            // second has a new store, world and manager, so it can find the mark only through the
            // file.
            foreach (var run in new[] { 1, 2 })
            {
                // Declared before the world so that it is disposed after it; the world can still
                // use its store while shutting down.
                using var store = new SqlitePreferenceStore(path);
                using var world = TestWorld.Create(prefs: store);
                var (manager, _, _) = Build(world, logKpis: false);
                Assert.Equal(run == 2, manager.HasUniqueKey("GameLaunched"));
                manager.SetUniqueKey("GameLaunched");
                Assert.True(manager.HasUniqueKey("GameLaunched"));
                Assert.False(manager.HasUniqueKey("Other"));
                Assert.Equal(1, store.GetInt("UniqueKey-GameLaunched", 0));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Configures the manager inside the template's factory, so the integration, subscriber and log
    /// switch are set before Instantiate returns. The captured local hands the component out, since
    /// the factory itself returns the scene object.
    /// </summary>
    private static (KPIManager Manager, RecordingIntegration Sdk, RecordingSubscriber Asset) Build(World world, bool logKpis)
    {
        var sdk = new RecordingIntegration();
        var asset = new RecordingSubscriber { Name = "Recording" };
        KPIManager? manager = null;
        world.Instantiate(new Template("KPI", w =>
        {
            var obj = w.CreateObject("KPI Manager");
            manager = obj.AddComponent<KPIManager>();
            manager.SDKImplementation = sdk;
            manager.KPISubscriberRef = asset;
            manager.logKpis = logKpis;
            return obj;
        }));
        return (manager!, sdk, asset);
    }

    private sealed class RecordingSubscriber : KPISubscriber
    {
        public List<string> Calls { get; private set; } = [];

        public override KPISubscriber Copy()
        {
            // Gives the copy a list of its own. If both objects shared one list, calls on the copy
            // would appear in asset.Calls and the test could not tell which object the manager had
            // used.
            var copy = (RecordingSubscriber)base.Copy();
            copy.Calls = [];
            return copy;
        }

        public override void SubscribeToEvents(KPIManager kpiManager) => Calls.Add("subscribe");

        public override void UnsubscribeToEvents(KPIManager kpiManager) => Calls.Add("unsubscribe");

        public override void UpdateStep() => Calls.Add("update");

        public override void PauseStep(bool pause) => Calls.Add("pause " + pause);
    }

    private sealed class RecordingIntegration : SDKKPIIntegration
    {
        public List<string> Sent { get; } = [];

        public List<string> Lifecycle { get; } = [];

        public override void Initialize() => Lifecycle.Add("initialize");

        public override void End() => Lifecycle.Add("end");

        /// <summary>
        /// Records the value with the invariant culture so the expected texts hold on any machine.
        /// Custom fields are left out of the record; the log assertion covers them.
        /// </summary>
        public override void TrackDesignEvent(IReadOnlyList<string> outputStrings, float eventValue, IReadOnlyDictionary<string, object?>? customFields) =>
            Sent.Add(string.Join("|", outputStrings) + "=" + eventValue.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public override void TrackProgressionEvent(string outputString, int progressionType, IReadOnlyDictionary<string, object?>? customFields) =>
            Sent.Add($"progression {outputString} {progressionType}");

        /// <summary>
        /// Type 2 is the one with a name here, which turns "Level 01" with type 2 into the logged
        /// "Level 01 Complete".
        /// </summary>
        public override string GetProgressionTypeName(int progressionType) => progressionType == 2 ? "Complete" : "?";
    }
}
