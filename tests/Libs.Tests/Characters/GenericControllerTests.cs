/*
 * Checks that the player controller turns a two-dimensional input into horizontal velocity and
 * facing, and that the keyboard receiver yields a usable direction. The world gets a scripted
 * keyboard and a physics system, and Steps advances both in fixed ticks. Controller tests feed a
 * FixedInput, so they do not depend on keys, while the keyboard test presses keys and asks the
 * receiver directly.
 */
using System.Numerics;
using Corvane.Characters;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Characters;

public sealed class GenericControllerTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly ScriptedInput keys = new();
    private readonly World world;

    public GenericControllerTests()
    {
        world = TestWorld.Create(input: keys, seed: 1);
        world.AddSystem(new PhysicsWorld());
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void WalksAlongTheInputOnWorldXAndZAndKeepsFalling()
    {
        var input = new FixedInput { value = new Vector2(0.5f, 0) };
        var controller = Character(input);
        Steps(10);

        var v = controller.rb!.Velocity;
        // Half input gives a speed of 1 and full input, tested below, gives 2, so speed scales
        // with the input. The facing is still a full unit vector.
        Assert.Equal(1f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);

        // Gravity keeps working: many steps of free fall add up, not just the last one.
        Assert.InRange(v.Y, -9.81f * Step * 10.5f, -9.81f * Step * 8);
        Assert.Equal(1f, controller.Transform.Forward.X, 3);
    }

    [Fact]
    public void StandsWithoutInputOrWhenItMayNotMoveAndKeepsItsFacing()
    {
        var input = new FixedInput { value = new Vector2(0, 1) };
        var controller = Character(input);
        Steps(2);
        Assert.Equal(2f, controller.rb!.Velocity.Z, 3);

        input.value = Vector2.Zero;
        Steps(1);
        Assert.Equal(Vector2.Zero, Horizontal(controller));
        Assert.Equal(1f, controller.Transform.Forward.Z, 3);

        input.value = new Vector2(1, 0);
        // The input now points along X, so an unchanged Z facing shows that a blocked controller
        // does not turn either.
        controller.SetCanMove(false);
        Steps(1);
        Assert.Equal(Vector2.Zero, Horizontal(controller));
        Assert.Equal(1f, controller.Transform.Forward.Z, 3);
    }

    [Fact]
    public void WithoutAReceiverTheVelocityIsLeftToThePhysics()
    {
        var controller = Character(null);
        controller.rb!.Velocity = new Vector3(3, 0, 0);
        Steps(1);
        // A missing receiver differs from a zero input: zero input stops the body, while no
        // receiver leaves its speed of 3 alone.
        Assert.Equal(3f, controller.rb.Velocity.X, 3);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.S }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void TheKeyboardGivesADirectionOfLengthOne(Key[] held, float x, float y)
    {
        foreach (var key in held)
        {
            keys.Press(key);
        }

        // A tick must follow the key presses before the receiver asks for its input.
        world.Tick(1f / 60f);
        var receiver = new AxisInputReceiver();
        var input = receiver.GetInput();
        // Two held keys give 1 / √2 = 0.7071 per axis, so diagonals are no faster. With no key the
        // result is plain zero, not a division by zero length.
        Assert.Equal(x, input.X, 5);
        Assert.Equal(y, input.Y, 5);
        Assert.Equal(input, receiver.input);
        Assert.Equal(input, receiver.Input);
    }

    private static Vector2 Horizontal(PlayerCharacterController c) => new(c.rb!.Velocity.X, c.rb.Velocity.Z);

    private PlayerCharacterController Character(InputReceiver? input)
    {
        var o = world.CreateObject("Character");
        // With rotation frozen, physics does not turn the body, so Forward shows what the
        // controller set.
        o.AddComponent<Rigidbody>().FreezeRotation = true;
        o.AddComponent<CharacterCapsule>();
        var controller = o.AddComponent<PlayerCharacterController>();
        controller.inputReceiver = input;
        return controller;
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Tick(Step);
        }
    }

    private sealed class FixedInput : InputReceiver
    {
        /// <summary>
        /// Can be changed between steps, since GetInput reads it at each call.
        /// </summary>
        public Vector2 value;

        public override Vector2 GetInput() => value;
    }
}
