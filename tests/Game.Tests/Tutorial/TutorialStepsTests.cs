/*
 * Checks that tutorial steps react to events from the farmer, the train, upgrades and input, both
 * while a step is current and before its turn. Place gives each step behaviour a numbered step,
 * puts the behaviours on one object and returns the tutorial whose Index and IsDone the tests
 * read. Tame and Kill then cause real game events, while other tests call the train, lever or
 * input objects directly. Steps share the train world's preferences, where early progress is
 * stored under the step's name, such as Step1_Progress for the behaviour placed second.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Damages;
using Corvane.Maplewisp;
using Corvane.Tutorials;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Tweens;
using Maplewisp.Game.Tests.Train;

namespace Maplewisp.Game.Tests.Tutorial;

// The game's steps against the real farmer, train and upgrade objects of the train fixture.
public sealed class TutorialStepsTests : IDisposable
{
    /// <summary>
    /// The callback dresses the farmer with what the steps need: a body and collider to touch
    /// animals, and the boarding component whose GetDown the train steps hear.
    /// </summary>
    private readonly TrainFixture train = new(dressFarmer: farmer =>
    {
        // Kinematic, because Tame moves the farmer by writing his transform and physics must not
        // push him elsewhere.
        farmer.AddComponent<Rigidbody>().IsKinematic = true;
        farmer.AddComponent<SphereCollider>().Radius = 0.5f;
        farmer.AddComponent<PlayerTrainBording>();
    });

    public TutorialStepsTests()
    {
        // Must equal the tag Tame gives its animals, or nothing would be tamed.
        train.Tamer.targetTag = "Animal";
        train.World.AddSystem(new TweenSystem());
    }

    public void Dispose() => train.Dispose();

    [Fact]
    public void AnAnimalFreedBeforeItsStepCompletesThatStepTheMomentItStarts()
    {
        var (tutorial, steps) = Place(new TutorialLiftTheLever(), new TutorialHelpTheAnimal());
        train.Steps(1);

        Tame("first");
        // The second animal must add nothing: the stored progress is still 1 below, and the
        // tutorial stays on the lever step at index 0.
        Tame("second");
        Assert.Equal(0, tutorial.Index);
        Assert.Equal(1, train.World.Prefs.GetInt("Step1_Progress"));

        // Moves from index 0 to 1. The animal step finds its stored progress, completes at once
        // and, being last, ends the tutorial without another animal.
        tutorial.AdvanceStep();
        Assert.True(tutorial.IsDone);
        Assert.Equal(1, steps[1].step!.ProgressCount);
    }

    [Fact]
    public void TwoScytheUpgradesBeforeTheStepStoreOneAndTheStepCompletesWhenReached()
    {
        var scythe = new Upgrade { Name = "ScythePower", maxLevel = 10 };
        var (tutorial, _) = Place(new TutorialLiftTheLever(), new TutorialUpgradeScythe { scytheUpgrade = scythe });

        // No frame has run since Place, so the upgrade step has to be listening from the moment
        // its component is added.
        scythe.IncreaseLevel();
        scythe.IncreaseLevel();
        Assert.Equal(1, train.World.Prefs.GetInt("Step1_Progress"));
        Assert.Equal(0, tutorial.Index);

        tutorial.AdvanceStep();
        Assert.True(tutorial.IsDone);
    }

    [Fact]
    public void DestroyedEarlyListenersLetGoOfTheTamerAndTheUpgrade()
    {
        var scythe = new Upgrade { Name = "ScythePower", maxLevel = 10 };
        var (tutorial, behaviours) = Place(new TutorialLiftTheLever(), new TutorialHelpTheAnimal(), new TutorialUpgradeScythe { scytheUpgrade = scythe });
        train.Steps(1);
        // Place puts the behaviours on one object, so destroying the first one's object removes
        // all three listeners.
        Component.Destroy(behaviours[0].SceneObject);
        // Gives the destruction a frame to take effect before the events that must go unheard.
        train.Steps(1);

        Tame("late");
        scythe.IncreaseLevel();

        Assert.Equal(0, train.World.Prefs.GetInt("Step1_Progress"));
        Assert.Equal(0, train.World.Prefs.GetInt("Step2_Progress"));
        Assert.Equal(0, tutorial.Index);
    }

    [Fact]
    public void ADeathWhileTheCutStepIsNotCurrentChangesNothingAndItKeepsListening()
    {
        // With three steps, a death wrongly counted at index 1 would show as index 2 instead of
        // ending the tutorial.
        var (tutorial, behaviours) = Place(new TutorialCutTheGrass(), new TutorialLiftTheLever(), new TutorialLiftTheLever());

        // Another behaviour moves the tutorial on while the cut step listens.
        behaviours[2].Next();
        Assert.Equal(1, tutorial.Index);
        Kill();
        Assert.Equal(1, tutorial.Index);

        // Back at index 0 the cut step is current again. The next death advances it, which proves
        // that the ignored death did not unsubscribe it.
        tutorial.ResetTutorial();
        Assert.Equal(0, tutorial.Index);
        Kill();
        Assert.Equal(1, tutorial.Index);
    }

    [Fact]
    public void BothTrainStepsShareTheJumpListAndTheSecondWaitsForTheNextJump()
    {
        var (tutorial, _) = Place(new TutorialEnterTheTrain(), new TutorialJumpOutOfTheTrain());
        train.Steps(1);
        var boarding = train.Tamer.GetComponent<PlayerTrainBording>()!;

        // One jump must complete just the first step. If the second also took this event, the
        // tutorial would already be done.
        boarding.GetDown();
        Assert.Equal(1, tutorial.Index);

        train.Steps(60);
        boarding.GetDown();
        Assert.True(tutorial.IsDone);
    }

    [Fact]
    public void TheLeverAndTheBoardingStepsCompleteOnTheirTrainEvents()
    {
        var (tutorial, _) = Place(new TutorialTakeTheAnimalToTrain(), new TutorialLiftTheLever());
        train.Steps(1);

        Tame("passenger");
        train.Manager.BoardingPassagerOnWagon();
        Assert.Equal(1, tutorial.Index);

        var player = new PlayerDataSO { Name = "PlayerData", OnTheTrain = true };
        var panelObject = train.World.CreateObject("Operator Panel");
        var lever = train.World.CreateObject("Lever", panelObject.Transform).AddComponent<Maplewisp.Engine.UI.Slider>();
        lever.MaxValue = 2f;
        // The references are set before AddComponent, so the panel has its lever and data from its
        // first moment.
        var panel = new PainelOperatorManagerUI { stateControl = lever, trainData = train.Data, playerData = player };
        panelObject.AddComponent(panel);
        train.Steps(1);
        // Set again after the panel's first frame, so the flag is on when the lever moves,
        // whatever that frame did to it.
        player.OnTheTrain = true;
        // No frame runs before the assert, so the value change itself must complete the lever
        // step.
        lever.Value = 0f;
        Assert.True(tutorial.IsDone);
    }

    [Fact]
    public void TheTimedStepCompletesAfterItsSecondsOfGameTimeAndNeverOnceDestroyed()
    {
        var (tutorial, _) = Place(new TutorialRescueAllTheAnimals { timeCTAIsActive = 4f });
        // Four seconds must end between step 195 and step 205, which puts one step near 4 / 200 =
        // 0.02 s of game time.
        train.Steps(195);
        Assert.False(tutorial.IsDone);
        train.Steps(10);
        Assert.True(tutorial.IsDone);

        // The finished first tutorial shares these preferences, so its done mark is cleared before
        // a second tutorial is tried.
        train.World.Prefs.SetInt(Corvane.Tutorials.Tutorial.TutorialDoneKey, 0);
        var (again, placed) = Place(new TutorialRescueAllTheAnimals { timeCTAIsActive = 4f });
        train.Steps(100);
        Component.Destroy(placed[0].SceneObject);
        // 400 steps in all, about twice the waiting time, so a timer that outlived its object
        // would have fired.
        train.Steps(300);
        Assert.False(again.IsDone);
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("key")]
    [InlineData("stick")]
    public void TheFirstStepCompletesOnAnyWalkingInputButNotOnAPressThatDoesNotMove(string input)
    {
        var touch = train.World.CreateObject("Touch Input");
        touch.AddComponent<TouchInput2D>();
        touch.AddComponent<TouchHandler2D>();
        var farmer = train.Tamer.SceneObject;
        farmer.AddComponent(new Corvane.Maplewisp.PlayerCharacterController { inputReceiver = new JoystickInputReceiver { Name = "Joystick" } });
        var (tutorial, _) = Place(new TutorialMovement(), new TutorialLiftTheLever());
        train.Steps(2);

        // A press held in place for three frames gives no direction, so the step must not
        // complete. It is released before the real input starts.
        train.Input.MouseDown(new Vector2(200, 300));
        train.Steps(3);
        Assert.Equal(0, tutorial.Index);
        train.Input.MouseUp(new Vector2(200, 300));
        train.Steps(2);

        switch (input)
        {
            case "drag":
                // The pointer moves 40 units in each of two separate frames, so the touch code
                // sees a drag and not a single jump.
                train.Input.MouseDown(new Vector2(200, 300)).NextFrame().MouseTo(new Vector2(200, 260)).NextFrame().MouseTo(new Vector2(200, 220));
                break;
            case "key":
                train.Input.Press(Key.W);
                break;
            default:
                train.Input.Stick(new Vector2(0f, 1f));
                break;
        }

        train.Steps(4);
        Assert.Equal(1, tutorial.Index);
    }

    /// <summary>
    /// Links every behaviour to its step before any is added to the holder, because a behaviour may
    /// start listening, and need its step, as soon as it is added. The index in the array becomes
    /// both the step's position and the number in its name.
    /// </summary>
    private (Corvane.Tutorials.Tutorial Tutorial, List<StepBehaviour> Behaviours) Place(params StepBehaviour[] behaviours)
    {
        var tutorial = new Corvane.Tutorials.Tutorial { Name = "Tutorial", savePerStates = true };
        var holder = train.World.CreateObject("Tutorial Steps");
        for (var i = 0; i < behaviours.Length; i++)
        {
            var step = new Step { Name = "Step" + i };
            step.Initialize(tutorial);
            tutorial.AddStep(step);
            behaviours[i].step = step;
        }

        foreach (var behaviour in behaviours)
        {
            holder.AddComponent(behaviour);
        }

        return (tutorial, [.. behaviours]);
    }

    /// <summary>
    /// Tames by contact: the farmer is put on top of a tagged trigger animal for two steps, then
    /// returned home for two more so the contact is over before the caller goes on.
    /// </summary>
    private void Tame(string name)
    {
        var obj = train.World.CreateObject(name);
        obj.Tag = "Animal";
        obj.Transform.Position = new Vector3(0, 0, -80);
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        var animal = obj.AddComponent<AnimalMovement>();
        animal.playerDetect = train.World.CreateObject("Marker", obj.Transform);
        var home = train.Tamer.Transform.Position;
        train.Tamer.Transform.Position = obj.Transform.Position;
        train.Steps(2);
        train.Tamer.Transform.Position = home;
        train.Steps(2);
    }

    /// <summary>
    /// Deals a fatal hit, 1,000,000 against 3 life. The last hit lies in the past so that a
    /// cooldown does not swallow this one, and the assert on Damage's result stops the test if
    /// nothing died.
    /// </summary>
    private void Kill()
    {
        var obj = train.World.CreateObject("Tuft");
        var health = new Health { currentLife = 3f, lastHitTime = -10f };
        obj.AddComponent(health);
        Assert.True(health.Damage(1_000_000f, null));
    }
}
