/*
 * Checks the lever panel that drives the train, using a slider and the cars of a TrainFixture.
 * Setting Lever changes the slider, the panel raises a static command event, the cars obey and
 * report their state, and the report moves the lever in turn. The handlers at the end note each
 * command in one list, whose content and order the tests compare. The farmer has to be marked as
 * on the train before a moved lever commands anything.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Train;

public sealed class OperatorPanelTests : IDisposable
{
    private readonly TrainFixture train = new();
    private readonly PlayerDataSO player = new() { Name = "PlayerData" };
    private readonly List<string> commands = [];
    private readonly PainelOperatorManagerUI panel;
    private readonly SceneObject lever;

    public OperatorPanelTests()
    {
        var root = train.World.CreateObject("Operator Panel");
        lever = train.World.CreateObject("Lever", root.Transform);
        var slider = lever.AddComponent<Slider>();
        // Three positions matter in this range: 0 is forward, 1 is stop and 2 is back.
        slider.MaxValue = 2f;
        panel = root.AddComponent<PainelOperatorManagerUI>();
        panel.stateControl = slider;
        panel.trainData = train.Data;
        panel.playerData = player;
        PainelOperatorManagerUI.OnForwardState += Forward;
        PainelOperatorManagerUI.OnStopState += Stop;
        PainelOperatorManagerUI.OnBackState += Back;
        PainelOperatorManagerUI.OnJumpOutClick += JumpOut;
        // The handlers are added before this first step, so a command raised while the panel
        // starts would be noted too.
        train.Steps(1);
    }

    public void Dispose()
    {
        // The events are static: a handler left on them would go on filling the list of a finished
        // test.
        PainelOperatorManagerUI.OnForwardState -= Forward;
        PainelOperatorManagerUI.OnStopState -= Stop;
        PainelOperatorManagerUI.OnBackState -= Back;
        PainelOperatorManagerUI.OnJumpOutClick -= JumpOut;
        train.Dispose();
    }

    private float Lever
    {
        get => panel.stateControl!.Value;
        set => panel.stateControl!.Value = value;
    }

    [Fact]
    public void AtStartThePanelIsHiddenWithTheLeverAtStopAndNothingCommanded()
    {
        Assert.False(lever.ActiveSelf);
        Assert.Equal(1f, Lever);
        Assert.Empty(commands);

        // OnTheTrain has not been set, so moving the lever to forward commands nothing.
        Lever = 0f;
        Assert.Empty(commands);
        Assert.All(train.Manager.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
    }

    [Theory]
    [InlineData(0f, "forward", TrainState.Forward, 0f)]
    [InlineData(2f, "back", TrainState.Back, 2f)]
    [InlineData(0.5f, "back", TrainState.Back, 2f)]
    public void TheLeverCommandsEveryCarWhileTheFarmerRides(float value, string command, TrainState state, float shown)
    {
        player.OnTheTrain = true;
        panel.EnableAndDisable(true);

        Lever = value;

        // A half-way lever counts as back; the cars' report then moves it to 2, which commands back once more.
        Assert.True(lever.ActiveSelf);
        Assert.All(commands, c => Assert.Equal(command, c));
        Assert.Equal(value == shown ? 1 : 2, commands.Count);
        Assert.Equal(state, train.Data.State);
        // The speed is 6 in both directions; the state is what tells forward from back.
        Assert.All(train.Manager.Wagons, car => Assert.Equal(6f, car.SplineController!.Speed));
        Assert.Equal(shown, Lever);
    }

    [Fact]
    public void JumpingOutStopsTheCarsThenPutsTheLeverToStop()
    {
        player.OnTheTrain = true;
        Lever = 0f;
        commands.Clear();

        // The stop is noted first because this class's jump-out handler was added after the cars'
        // own, and handlers run in the order they were added.
        panel.OnJumpOutButton();

        // The cars stop on the jump-out list; their stop report moves the lever, which raises stop once.
        Assert.Equal(["stop", "jump out"], commands);
        Assert.Equal(1f, Lever);
        Assert.Equal(TrainState.Stop, train.Data.State);
        Assert.All(train.Manager.Wagons, car => Assert.Equal(0f, car.SplineController!.Speed));
    }

    [Fact]
    public void AReportedStateMovesTheLeverAndAChangeRunsItsCommandOnce()
    {
        player.OnTheTrain = true;
        Lever = 0f;
        commands.Clear();

        // A station stops every car: the first report moves the lever, the repeats find it at stop.
        foreach (var car in train.Manager.Wagons)
        {
            car.OnStop();
        }

        Assert.Equal(["stop"], commands);
        Assert.Equal(1f, Lever);
        panel.UpdateUI(TrainState.Idle);
        // Idle shares position 2 with back.
        Assert.Equal(2f, Lever);
    }

    [Fact]
    public void ABlockedForwardLeavesTheLeverAndStateForwardWhileTheCarsStayPut()
    {
        player.OnTheTrain = true;
        // The obstacle stands 2.5 units ahead of Car(0), and the two steps let it be noticed
        // before the lever moves.
        train.Block(new Vector3(train.Car(0).Transform.Position.X + 2.5f, 0, 0));
        train.Steps(2);
        // ToArray fixes the speeds now; a lazy query would read them only after the lever has
        // moved and compare the result with itself.
        var speeds = train.Manager.Wagons.Select(c => c.SplineController!.Speed).ToArray();

        Lever = 0f;

        Assert.Equal(0f, Lever);
        Assert.Equal(TrainState.Forward, train.Data.State);
        Assert.Equal(speeds, train.Manager.Wagons.Select(c => c.SplineController!.Speed).ToArray());
    }

    /// <summary>
    /// Named methods, so that Dispose can remove exactly the handlers the constructor added.
    /// </summary>
    private void Forward() => commands.Add("forward");

    private void Stop() => commands.Add("stop");

    private void Back() => commands.Add("back");

    private void JumpOut() => commands.Add("jump out");
}
