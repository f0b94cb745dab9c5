/*
 * Drives the player controller with fixed steering and reads back the body's velocity, the facing
 * and the events. Farmer builds him with the shared input, tests change input.value between steps,
 * and the static OnMove event collects his reported moves in a list. The speed tests rely on a
 * walking speed of 8.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine.Physics;
using Maplewisp.Game.Tests.Cutting;

namespace Maplewisp.Game.Tests.Player;

// OnMove is a static list.
public sealed class PlayerCharacterControllerTests : IDisposable
{
    private readonly PhysicsTestWorld scene = new();
    private readonly FixedInputReceiver input = new();
    private readonly List<Vector3> moves = [];

    /// <summary>
    /// xUnit builds a new instance for each test, so every test subscribes its own empty list.
    /// </summary>
    public PlayerCharacterControllerTests() => PlayerCharacterController.OnMove += moves.Add;

    public void Dispose()
    {
        // OnMove is static and would keep this list subscribed after the test. The removal works
        // because a second delegate made from moves.Add equals the first: same target, same
        // method.
        PlayerCharacterController.OnMove -= moves.Add;
        scene.Dispose();
    }

    [Theory]
    [InlineData(0.5f, 0f, 4f, 0f)]
    [InlineData(0f, -1f, 0f, -8f)]
    [InlineData(0.6f, 0.8f, 4.8f, 6.4f)]
    public void TheInputScalesTheCurrentSpeedOnWorldXAndZAndHeFacesHisWay(float x, float y, float vx, float vz)
    {
        var controller = Farmer();
        input.value = new Vector2(x, y);
        scene.Steps(6);

        // Input y drives world Z: (0.6, 0.8) at speed 8 gives 4.8 on X and 6.4 on Z. The vertical
        // velocity is left to gravity, and OnMove reports the horizontal part once per step.
        var v = controller.rb!.Velocity;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vz, v.Z, 3);
        Assert.True(v.Y < -0.5f, "gravity keeps pulling while he walks");
        var facing = Vector3.Normalize(new Vector3(vx, 0, vz));
        Assert.True(Vector3.Distance(facing, controller.Transform.Forward) < 1e-3f);
        Assert.Equal(6, moves.Count);
        Assert.Equal(new Vector3(vx, 0, vz), moves[^1]);
    }

    [Fact]
    public void WithoutInputOrPermissionHeStandsAndKeepsHisFacing()
    {
        var controller = Farmer();
        input.value = new Vector2(1, 0);
        scene.Steps(1);
        moves.Clear();

        input.value = Vector2.Zero;
        scene.Steps(1);
        Assert.Equal((0f, 0f), (controller.rb!.Velocity.X, controller.rb.Velocity.Z));
        Assert.Equal(1f, controller.Transform.Forward.X, 3);
        Assert.Empty(moves);

        // This input would turn him towards Z, so the unchanged X facing shows that the ban stops
        // turning as well as walking.
        input.value = new Vector2(0, 1);
        controller.SetCanMove(false);
        scene.Steps(1);
        Assert.Equal((0f, 0f), (controller.rb.Velocity.X, controller.rb.Velocity.Z));
        Assert.Equal(Vector3.Zero, controller.Direction);
        Assert.Equal(1f, controller.Transform.Forward.X, 3);
        Assert.Empty(moves);
    }

    /// <summary>
    /// A missing receiver differs from zero input: zero input stops him, while no receiver leaves
    /// whatever velocity the body already has.
    /// </summary>
    [Fact]
    public void WithoutAReceiverTheVelocityIsLeftAlone()
    {
        var controller = Farmer();
        controller.inputReceiver = null;
        scene.Steps(1);
        controller.rb!.Velocity = new Vector3(3, 0, 1);
        scene.Steps(1);
        Assert.Equal(3f, controller.rb.Velocity.X, 3);
        Assert.Equal(1f, controller.rb.Velocity.Z, 3);
    }

    /// <summary>
    /// Going from standing to full input changes the length from 0 to 1 and reports once. Turning
    /// from X to Z keeps it at 1 and stays silent, and stopping reports again. The second step of
    /// each pair shows that a steady input does not repeat the report.
    /// </summary>
    [Fact]
    public void TheDirectionReportsChangesOfLengthNotOfHeading()
    {
        var controller = Farmer();
        var updates = 0;
        controller.OnUpdatedDirection += () => updates++;

        input.value = new Vector2(1, 0);
        scene.Steps(2);
        Assert.Equal(1, updates);

        input.value = new Vector2(0, 1);
        scene.Steps(2);
        Assert.Equal(1, updates);

        input.value = Vector2.Zero;
        scene.Steps(2);
        Assert.Equal(2, updates);
    }

    [Fact]
    public void TheCurrentSpeedStartsAtTheWalkingSpeedAndTellsEveryChange()
    {
        var o = scene.World.CreateObject("Farmer");
        var controller = o.AddComponent<PlayerCharacterController>();
        Assert.Equal(8f, controller.CurrentSpeed);

        var changes = 0;
        controller.OnChangedCurrentSpeed += () => changes++;
        // Assigning the same value twice still raises the event twice. DefaultSpeed and SlowSpeed
        // only write their own fields and leave the current speed at 2.
        controller.CurrentSpeed = 2f;
        controller.CurrentSpeed = 2f;
        controller.DefaultSpeed = 5f;
        controller.SlowSpeed = 1f;
        Assert.Equal(2, changes);
        Assert.Equal((2f, 5f, 1f), (controller.CurrentSpeed, controller.speed, controller.slowSpeed));
    }

    /// <summary>
    /// Makes no ground, so he falls while he walks, which the gravity check depends on. Rotation is
    /// frozen so that physics cannot turn him and only the controller sets his facing.
    /// </summary>
    private PlayerCharacterController Farmer()
    {
        var o = scene.World.CreateObject("Farmer");
        o.AddComponent<Rigidbody>().FreezeRotation = true;
        o.AddComponent<CharacterCapsule>();
        var controller = o.AddComponent<PlayerCharacterController>();
        controller.inputReceiver = input;
        return controller;
    }
}
