/*
 * Checks how a character's visuals turn the speed of its body into a walk flag and a playback
 * speed on the animator. The one test wires the parts by hand, sets a velocity, ticks the world
 * once and reads both values back.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Physics;
using Maplewisp.Testing;
using CharacterVisuals = Corvane.Characters.CharacterVisuals;
using PlayerCharacterController = Corvane.Characters.PlayerCharacterController;

namespace Maplewisp.Game.Tests.Visuals;

public sealed class GenericCharacterVisualsTests : IDisposable
{
    private readonly World world = TestWorld.Create(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// While he walks, playback is body speed over controller speed: 1 / 2 gives 0.5 and 2 / 2
    /// gives 1. Standing gives 1, and so does a controller speed of 0, where the division has no
    /// usable result.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, false, 1f)]
    [InlineData(2f, 2f, true, 1f)]
    [InlineData(1f, 2f, true, 0.5f)]
    [InlineData(0.1f, 2f, false, 1f)] // the edge counts as standing
    [InlineData(3f, 0f, true, 1f)] // a controller speed of 0 plays at normal speed
    public void TheWalkFlagAndPlaybackFollowTheBody(float speed, float controllerSpeed, bool walking, float playback)
    {
        var controller = new AnimatorController("Walker");
        controller.AddBool(CharacterVisuals.WalkParameter);
        controller.AddState("Stand");

        var character = world.CreateObject("Character");
        var body = character.AddComponent<Rigidbody>();
        // Gravity would add a downward part to the velocity during the tick.
        body.UseGravity = false;
        var walker = character.AddComponent<PlayerCharacterController>();
        walker.Speed = controllerSpeed;
        var animator = character.AddComponent<Animator>();
        animator.Controller = controller;
        var visuals = character.AddComponent<CharacterVisuals>();
        visuals.charController = walker;
        visuals.rb = body;
        visuals.animator = animator;

        // No input: the body keeps the velocity the test gives it.
        body.Velocity = new Vector3(0, 0, speed);
        world.Tick(0.02f);

        Assert.Equal(walking, animator.GetBool(CharacterVisuals.WalkParameter));
        Assert.Equal(playback, animator.Speed, 4);
    }
}
