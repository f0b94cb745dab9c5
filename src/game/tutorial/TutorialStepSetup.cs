using Corvane.Tutorials;
using Corvane.Upgrades;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// How one step is placed in the game: the behaviour that drives it, its hint panel's text and gesture,
/// where the ground arrow points, which screen control a pointer marks, and the level objects that stay
/// hidden until the step is reached.
/// </summary>
public class TutorialStepSetup : DataAsset
{
    public Step? step;

    /// <summary>The class name of the step's behaviour (see <see cref="TutorialSteps"/>).</summary>
    [NotEmpty]
    public string behaviour = "";

    [NotEmpty]
    public string text = "";

    public TutorialType tutorialType;

    public TutorialTarget arrowTarget;

    /// <summary>Name of a screen control to point at (for example "Lever" or "Jump Out"), or empty.</summary>
    public string pointAtControl = "";

    /// <summary>Level objects (by name) hidden until this step starts, shown from then on.</summary>
    [DistinctEntries]
    [NotEmpty]
    public List<string> revealedObjects = [];

    /// <summary>The upgrade a scythe step counts.</summary>
    public Upgrade? upgrade;

    /// <summary>How long a timed step stays, seconds of game time.</summary>
    [ValueRange(0, 600)]
    public float seconds = 4f;
}
