/*
 * Checks how the farmer's visuals turn movement, detection, hits, driving and jumping into
 * animator parameters, playback speed and visible objects. FarmerRig supplies a farmer with a
 * body, animator and visuals for each test. Some tests call the visuals or a detector and read the
 * result at once; others run scene steps first, because the animator's current state changes as
 * the scene advances. The cutting flag has two sources, the farmer's own detector and any hit in
 * the world, and both must fall silent once the visuals are destroyed.
 */
using System.Numerics;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine.Physics;
using Maplewisp.Game.Tests.Player;

namespace Maplewisp.Game.Tests.Visuals;

public sealed class CharacterVisualsTests : IDisposable
{
    private readonly FarmerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0f, 0f, 8f, 0f, 1f)] // standing
    [InlineData(8f, 0f, 8f, 64f, 1f)] // walking at full speed: the squared speed
    [InlineData(2f, 0f, 2f, 4f, 1f)] // pushing through blocks at the slow speed
    [InlineData(0f, 4f, 8f, 16f, 0.5f)] // half a push on the stick: the steps slow down with him
    [InlineData(0.05f, 0f, 8f, 0.0025f, 1f)] // a drift below the standing speed plays normally
    [InlineData(3f, 0f, 0f, 9f, 1f)] // no current speed: normal playback, not an infinite one
    public void TheMoveParameterAndPlaybackFollowTheBodysVelocity(float x, float z, float currentSpeed, float moveSpeed, float playback)
    {
        // Playback is actual speed divided by this value: 4 / 8 gives 0.5. Below the standing
        // speed, or when this is 0, it stays at 1, which avoids a frozen animation and a division
        // by zero.
        rig.Visuals.charController!.currentSpeed = currentSpeed;
        // The rig's body has to be non-kinematic here to carry the velocity the visuals read.
        rig.Body.IsKinematic = false;
        rig.Body.Velocity = new Vector3(x, 0, z);

        // Called directly with no scene step, so neither the controller nor physics can change the
        // velocity first.
        rig.Visuals.SetMoveParameter();

        Assert.Equal(moveSpeed, rig.Animator.GetFloat(CharacterVisuals.MoveSpeedParameter), 4);
        Assert.Equal(playback, rig.Animator.Speed, 4);
    }

    [Fact]
    public void WalkingWithTheStickPlaysTheWalkAndStoppingTheIdle()
    {
        var ground = rig.Scene.World.CreateObject("Ground");
        ground.Layer = GameLayers.Ground;
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(60, 1, 60);
        // Half the slab's height below zero, so its top lies at y = 0 and the farmer, placed at
        // 0.05, starts just above it.
        slab.Center = new Vector3(0, -0.5f, 0);
        rig.Body.IsKinematic = false;
        rig.Farmer.Transform.Position = new Vector3(0, 0.05f, 0);
        var stick = new FixedInputReceiver { value = new Vector2(0, 1) };
        rig.Visuals.charController!.inputReceiver = stick;

        rig.Scene.Steps(30);
        Assert.Equal(FarmerAnimations.Walk, rig.Animator.CurrentStateName);
        // Full speed 8 squared is 64. Precision 0 compares whole numbers, as a physics-driven
        // speed is not exact.
        Assert.Equal(64f, rig.Animator.GetFloat(CharacterVisuals.MoveSpeedParameter), 0);
        Assert.Equal(1f, rig.Animator.Speed, 1);

        // The controller holds this same receiver object, so changing its value is letting go of
        // the stick.
        stick.value = Vector2.Zero;
        rig.Scene.Steps(30);
        Assert.Equal(FarmerAnimations.Idle, rig.Animator.CurrentStateName);
        Assert.Equal(1f, rig.Animator.Speed);
    }

    [Fact]
    public void TheDetectorSetsAndClearsTheCuttingFlagAndAnyHitFiresIt()
    {
        var detector = rig.Visuals.collisionDetection!;
        // A count above one must set the flag just as one does; zero clears it.
        detector.SetDetectionState(2);
        Assert.True(rig.Animator.GetBool(CharacterVisuals.CuttingParameter));
        detector.SetDetectionState(0);
        Assert.False(rig.Animator.GetBool(CharacterVisuals.CuttingParameter));

        // A hit dealt anywhere, by anyone, fires the swing too.
        var elsewhere = rig.Scene.World.CreateObject("Bush far away").AddComponent<Health>();
        elsewhere.currentLife = 5;
        // Without a cooldown, the hit is sure to count however early in the game it comes.
        elsewhere.hitCooldownTime = 0;
        // Damage returns false for a hit that is not fatal. Life going from 5 to 4 shows that it
        // landed all the same.
        Assert.True(elsewhere.Damage(1, null) is false && elsewhere.currentLife == 4);
        Assert.True(rig.Animator.GetBool(CharacterVisuals.CuttingParameter));
    }

    [Fact]
    public void DrivingHidesTheToolAndJumpingFiresTheJump()
    {
        var hand = rig.Visuals.toolsObj!;
        rig.Visuals.SetDriving(true);
        // The flag changes at once, but the animator needs steps to move to the new state.
        rig.Scene.Steps(2);
        Assert.True(rig.Animator.GetBool(CharacterVisuals.DriveParameter));
        Assert.False(hand.ActiveSelf);
        Assert.Equal(FarmerAnimations.Drive, rig.Animator.CurrentStateName);

        // Getting off: the seat is left, then the jump down starts in the same moment.
        rig.Visuals.SetDriving(false);
        // Follows with no step in between, so leaving the seat must not swallow the jump: the next
        // state is Jump, not Idle.
        rig.Visuals.SetJumping();
        rig.Scene.Steps(2);
        Assert.False(rig.Animator.GetBool(CharacterVisuals.DriveParameter));
        Assert.True(hand.ActiveSelf);
        Assert.Equal(FarmerAnimations.Jump, rig.Animator.CurrentStateName);
        // Long enough for the jump to play out and fall back to idle without a further call.
        rig.Scene.Steps(40);
        Assert.Equal(FarmerAnimations.Idle, rig.Animator.CurrentStateName);
    }

    [Fact]
    public void TheWarningShowsWhileTheLocomotivesDetectorSeesSomething()
    {
        Assert.False(rig.Visuals.interrogationEffect!.ActiveSelf);

        var locomotive = rig.Scene.World.CreateObject("Locomotive").AddComponent<CollisionDetection>();
        // Switched off so that it does no detecting of its own and the state changes only through
        // the calls below.
        locomotive.Enabled = false;
        var effect = rig.Scene.World.CreateObject("Question Mark");
        var visuals = rig.Scene.World.CreateObject("Driver").AddComponent<CharacterVisuals>();
        visuals.interrogationEffect = effect;
        visuals.locomotiveCollision = locomotive;
        // The references were filled in after AddComponent, so this first step comes before any
        // detector change the visuals must hear.
        rig.Scene.Steps(1);

        locomotive.SetDetectionState(0);
        Assert.False(effect.ActiveSelf);
        locomotive.SetDetectionState(1);
        // The same state reported twice must leave the warning on, not toggle it off.
        locomotive.SetDetectionState(1);
        Assert.True(effect.ActiveSelf);
        locomotive.SetDetectionState(0);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void DestroyedItNoLongerHearsTheDetectorOrAnyHit()
    {
        var detector = rig.Visuals.collisionDetection!;
        // Destroys just the visuals component. The farmer and his animator remain, so the flag can
        // still be read at the end.
        Maplewisp.Engine.Component.Destroy(rig.Visuals);
        rig.Scene.Steps(1);

        detector.SetDetectionState(1);
        var elsewhere = rig.Scene.World.CreateObject("Bush").AddComponent<Health>();
        elsewhere.currentLife = 5;
        elsewhere.hitCooldownTime = 0;
        elsewhere.Damage(1, null);
        // Proves that the hit landed, so the flag staying off means it went unheard and not that
        // nothing happened.
        Assert.Equal(4, elsewhere.currentLife);
        Assert.False(rig.Animator.GetBool(CharacterVisuals.CuttingParameter));
    }
}
