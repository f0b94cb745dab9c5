using Corvane.Bank;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// One animal kind: the model it wears, how its navigation agent moves, how its clips play and what it
/// pays when delivered to the farm.
/// </summary>
public class AnimalDataSO : DataAsset
{
    /// <summary>The low-poly model of the kind, one of <see cref="AnimalArt.Kinds"/>.</summary>
    [NotEmpty]
    public string model = AnimalArt.Cow;

    /// <summary>Agent speed, world units per second.</summary>
    [ValueRange(0, 50)]
    public float Speed;

    /// <summary>Agent stopping distance while following, world units.</summary>
    [ValueRange(0, 20)]
    public float StoppingDistance;

    [ValueRange(0, 200)]
    public float Acceleration;

    /// <summary>Agent turning speed, degrees per second.</summary>
    [ValueRange(0, 3600)]
    public float AngularSpeed;

    public Currency? Currency;

    [ValueRange(0, 1_000_000)]
    public int AnimalPrice;

    /// <summary>How the kind's idle, run and jump clips move it.</summary>
    public AnimalMotion motion = new();

    public static void Check(AnimalDataSO data, ContentErrorSink errors)
    {
        if (!AnimalArt.IsKind(data.model))
        {
            errors.Error("model", $"unknown animal model \"{data.model}\"; known: {string.Join(", ", AnimalArt.Kinds)}");
        }

        if (data.Currency is null)
        {
            errors.Error("currency", "an animal kind needs the currency it pays in");
        }
    }
}

/// <summary>The numbers of one kind's clips and jumps: seconds, degrees and world units.</summary>
public class AnimalMotion
{
    /// <summary>One loop of the idle clip (breathing, looking round, grazing), seconds.</summary>
    [ValueRange(1, 30)]
    public float idleCycle = 6f;

    /// <summary>How far the head dips to graze while idle, degrees.</summary>
    [ValueRange(0, 90)]
    public float grazeAngle = 40f;

    /// <summary>One stride of the run clip, seconds.</summary>
    [ValueRange(0.1, 3)]
    public float runStride = 0.42f;

    /// <summary>How far the legs swing forward and back while running, degrees.</summary>
    [ValueRange(0, 90)]
    public float legSwing = 38f;

    /// <summary>How high the body bobs with each step while running, world units.</summary>
    [ValueRange(0, 1)]
    public float runBob = 0.06f;

    /// <summary>Height of the jump onto a wagon, world units.</summary>
    [ValueRange(0, 10)]
    public float jumpHeight = 1.6f;

    /// <summary>Height of the jump down at the farm, world units.</summary>
    [ValueRange(0, 10)]
    public float jumpDownHeight = 1.2f;

    /// <summary>Duration of each jump, seconds; the jump clip lasts as long.</summary>
    [ValueRange(0.1, 5)]
    public float jumpTime = 0.55f;

    /// <summary>How far the legs fold under the body in the air, degrees.</summary>
    [ValueRange(0, 120)]
    public float jumpTuck = 55f;
}
