/*
 * Checks what the player sees of the train: smoke, speed lines, the interaction circle, the
 * locomotive's animation, its wheels and the follower balloon. The constructor hangs these parts
 * on the fixture's locomotive and wires a slider to the operator panel as the lever. The tests
 * then set the slider, step the fixture where time matters and read the parts back. Lever value 0
 * drives forward, 1 stops and 2 reverses.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Train;

public sealed class TrainVisualTests : IDisposable
{
    private readonly TrainFixture train = new();
    private readonly PlayerDataSO player = new() { Name = "PlayerData", OnTheTrain = true };
    private readonly PainelOperatorManagerUI panel;
    private readonly SceneObject circle;
    private readonly SceneObject lines;
    private readonly ParticleSystem smoke;
    private readonly Animator animator;
    private readonly WheelSpin wheels;

    public TrainVisualTests()
    {
        var w = train.World;
        var root = w.CreateObject("Panel");
        var lever = w.CreateObject("Lever", root.Transform).AddComponent<Slider>();
        // The lever has three positions, 0 to 2, so the range must reach 2 for reverse.
        lever.MaxValue = 2f;
        panel = root.AddComponent<PainelOperatorManagerUI>();
        (panel.stateControl, panel.trainData, panel.playerData) = (lever, train.Data, player);

        var locomotive = train.Car(0).SceneObject;
        var visual = locomotive.AddComponent<TrainVisual>();
        circle = w.CreateObject("Circle", locomotive.Transform);
        lines = w.CreateObject("Lines", locomotive.Transform);
        // Hidden at the start, so lines seen later were switched on by the lever.
        lines.SetActive(false);
        (visual.circleInteraction, visual.speedParticle) = (circle, lines);
        var model = w.CreateObject("Model", locomotive.Transform);
        var body = w.CreateObject(TrainAnimations.BodyPath, model.Transform);
        w.CreateObject("Chimney", body.Transform);
        animator = model.AddComponent<Animator>();
        animator.Controller = TrainAnimations.Locomotive;
        visual.animator = animator;
        wheels = locomotive.AddComponent<WheelSpin>();
        wheels.wheels = [w.CreateObject("Axle", model.Transform).Transform];
        var chimney = w.CreateObject("Smoke", locomotive.Transform);
        smoke = chimney.AddComponent<ParticleSystem>();
        // Otherwise the smoke could already be playing before any lever move.
        smoke.PlayOnAwake = false;
        chimney.AddComponent<TrainSmokeVisual>();

        // A second locomotive look with nothing to show: missing objects are skipped.
        w.CreateObject("Bare").AddComponent<TrainVisual>();
        // Lets the new components start up before a test moves the lever.
        train.Steps(2);
    }

    public void Dispose() => train.Dispose();

    /// <summary>
    /// The values are the lever, then whether circle, lines and smoke show. Both directions hide
    /// the circle and smoke, but only forward draws the speed lines.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true, true)]
    [InlineData(2f, false, false, true)]
    public void TheLooksFollowTheLeverNotTheRealSpeed(float lever, bool circleShown, bool linesShown, bool smoking)
    {
        panel.stateControl!.Value = lever;

        // No step has run since the lever moved, so the looks must change within the assignment
        // itself, before the train has picked up any distance.
        Assert.Equal((circleShown, linesShown, smoking), (circle.ActiveSelf, lines.ActiveSelf, smoke.IsPlaying));

        panel.stateControl.Value = 1f;
        Assert.Equal((true, false, false), (circle.ActiveSelf, lines.ActiveSelf, smoke.IsPlaying));
    }

    [Fact]
    public void ABlockedForwardStillStartsTheLooks()
    {
        // The block stands 2.9 ahead of the locomotive's centre, and the two steps give the
        // detector time to notice it before the lever moves.
        train.Block(train.Car(0).Transform.Position + (train.Car(0).Transform.Forward * 2.9f));
        train.Steps(2);

        panel.stateControl!.Value = 0f;

        Assert.True(smoke.IsPlaying);
        Assert.True(lines.ActiveSelf);
    }

    [Fact]
    public void TheBalloonCountsFollowersAndItsZoneContacts()
    {
        var balloonObject = train.World.CreateObject("Balloon", train.Tamer.Transform);
        var label = balloonObject.AddComponent<WorldLabel>();
        var balloon = balloonObject.AddComponent<FollowersCountBalloon>();
        balloon.followersCountText = label;
        train.Steps(1);
        // The balloon hides itself once it has started, though its object was created active.
        Assert.False(balloonObject.ActiveSelf);

        balloon.SetActivateBalloon(true, train.Tamer.SceneObject);
        Assert.True(balloonObject.ActiveSelf);
        Assert.Equal("0/3<sprite=1>", label.Text);
        balloon.SetActivateBalloon(false, train.Tamer.SceneObject);
        // The contact count is still 1 after the hiding call, so the balloon's visibility does not
        // wait for it to reach zero.
        Assert.Equal(1, balloon.AnimalInsideCollider);
        Assert.False(balloonObject.ActiveSelf);

        for (var i = 0; i < 3; i++)
        {
            train.Tamer.AddFollower(train.Animal($"a{i}"));
        }

        // The label keeps counting while the balloon is hidden: three followers turn 0/3 into 3/3.
        Assert.Equal("3/3<sprite=1>", label.Text);
    }

    [Fact]
    public void TheLocomotiveLurchesRunsAndSettlesWithTheLever()
    {
        // A stop heard while it stands is swallowed: the next run is not cut short by it.
        panel.stateControl!.Value = 1f;
        train.Steps(5);
        Assert.Equal(TrainAnimations.Idle, animator.CurrentStateName);

        panel.stateControl.Value = 0f;
        train.Steps(3);
        // During a blend the coming state is in NextStateName; once the blend is over that is null
        // and the current state counts.
        Assert.Equal(TrainAnimations.Start, animator.NextStateName ?? animator.CurrentStateName);
        train.Steps(40);
        // Start hands over to Moving by itself; the lever has not been touched since.
        Assert.Equal(TrainAnimations.Moving, animator.CurrentStateName);

        panel.stateControl.Value = 1f;
        train.Steps(10);
        Assert.Equal(TrainAnimations.Stop, animator.CurrentStateName);
        train.Steps(40);
        Assert.Equal(TrainAnimations.Idle, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, -1f)]
    public void TheWheelsTurnByTheDistanceRolledEitherWay(float lever, float sign)
    {
        var start = train.Car(0).Transform.Position;
        panel.stateControl!.Value = lever;
        train.Steps(30);

        var rolled = Vector3.Distance(start, train.Car(0).Transform.Position);
        // Guards the angle check: with a train that never moved, zero distance would match a zero
        // angle.
        Assert.True(rolled > 1f, $"rolled {rolled}");
        // Angle is distance over radius, wrapped into 0 to 2 pi. The remainder keeps its sign in
        // C#, so a full turn is added before wrapping again: -1 becomes about 5.28, while 1 stays
        // 1.
        var expected = ((sign * rolled / TrainArt.WheelRadius % MathF.Tau) + MathF.Tau) % MathF.Tau;
        Assert.Equal(expected, wheels.Angle, 3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheels.Angle);
        // A dot product near 1 means the wheel's rotation is the one made from Angle about the X
        // axis, so the model turns and not just the number.
        Assert.True(Quaternion.Dot(turn, wheels.wheels[0].LocalRotation) > 0.9999f);

        panel.stateControl.Value = 1f;
        // Two steps let the stop take hold; after that the angle may not change at all.
        train.Steps(2);
        var still = wheels.Angle;
        train.Steps(20);
        Assert.Equal(still, wheels.Angle);
    }
}
