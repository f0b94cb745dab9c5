using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// What both kinds of coin under a rescued animal share: they listen for the animal's landing jump, hide
/// at start, can be collected once per enabling, and hide again when their show is over.
/// </summary>
public abstract class AnimalCoin : Component
{
    public const string CollectTrigger = "Collect";

    private AnimalBoarding? animalBoarding;

    public bool Collected { get; protected set; }

    /// <summary>Called when the animal lands; does its work once per enabling.</summary>
    public abstract void Collect();

    /// <summary>Hides the coin once its animation has played.</summary>
    public void DeactivateVisual() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        animalBoarding = GetComponentInParent<AnimalBoarding>();
        if (animalBoarding is not null)
        {
            animalBoarding.OnFineshedJump += Collect;
        }
    }

    protected override void OnStart() => SceneObject.SetActive(false);

    protected override void OnEnable() => Collected = false;

    protected override void OnDestroy()
    {
        if (Live(animalBoarding))
        {
            animalBoarding!.OnFineshedJump -= Collect;
        }
    }
}
