using System.Numerics;
using Corvane.Bank;
using Corvane.Bank.Effects;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.Rendering;
using static Maplewisp.Engine.Rendering.MeshPart;

namespace Corvane.Maplewisp;

/// <summary>
/// The coins of the economy in the world: the gain effect whose coins fly into a counter, the world
/// points of the counters they fly to, and the coin over each rescued animal that it pays at the farm.
/// </summary>
public static class CoinEffects
{
    /// <summary>The coin currency's gain effect object (a burst of coin pictures and their flight).</summary>
    public const string GainTemplate = "Coin Gain Effect";

    public const string CoinName = "Coin";

    /// <summary>The coin's picture in its sprite sheet, shown by the flying coins until the flight sets the currency's own.</summary>
    public const string CoinSprite = "coin";

    private const string FacePath = "Face";
    private const float CoinRadius = 0.38f;

    private static readonly Lazy<Mesh> coin = new(BuildCoin);
    private static readonly Lazy<AnimatorController> coinAnimation = new(BuildCoinAnimation);

    /// <summary>A gold coin standing on its edge, its faces along Z.</summary>
    public static Mesh Coin => coin.Value;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Templates.Register(new Template(GainTemplate, BuildGainEffect));
    }

    /// <summary>A world point under the icon of each currency counter, for the flights to aim at.</summary>
    public static void BuildCounterPoints(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var name in (string[])[EconomyUi.CoinCurrency, EconomyUi.GrassCurrency])
        {
            if (world.Assets.TryGet<Currency>(name, out var currency))
            {
                world.CreateObject(name + " Counter Point").AddComponent<CurrencyCounterPoint>().currency = currency;
            }
        }
    }

    /// <summary>The coin over an animal, <paramref name="height"/> above its feet: it shows and flies to the counter when the animal pays.</summary>
    public static SceneObject AttachCoin(World world, SceneObject animal, float height)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(animal);
        var obj = world.CreateObject(CoinName, animal.Transform);
        obj.Layer = animal.Layer;
        obj.Transform.LocalPosition = new Vector3(0, height, 0);
        var face = world.CreateObject(FacePath, obj.Transform);
        face.Layer = animal.Layer;
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = Coin;
        renderer.Material = GameArt.VertexColored;
        var animator = obj.AddComponent<Animator>();
        animator.Controller = coinAnimation.Value;
        var collectable = obj.AddComponent<CoinUI.CurrencyCollectable>();
        collectable.anim = animator;
        collectable.delayToDestroyCoin = 0.8f;
        obj.AddComponent<CoinFlight>();
        return obj;
    }

    /// <summary>A burst of coin pictures that pop up and hang in the air until the flight pulls them to the counter.</summary>
    private static SceneObject BuildGainEffect(World world)
    {
        var obj = world.CreateObject(GainTemplate);
        var coins = obj.AddComponent<ParticleSystem>();
        coins.PlayOnAwake = false;
        coins.Looping = false;
        coins.Duration = 0.2f;
        coins.EmissionRate = 0f;
        coins.AddBurst(0f, 6);
        coins.Shape = ParticleShape.Sphere;
        coins.ShapeRadius = 0.3f;
        coins.StartSpeed = new FloatRange(2f, 3.5f);
        coins.GravityModifier = 0.6f;
        coins.StartLifetime = 6f;
        coins.StartSize = new FloatRange(0.55f, 0.7f);
        coins.StartColor = Color.White;
        coins.SimulationSpace = ParticleSimulationSpace.World;
        coins.MaxParticles = 8;
        coins.SpriteName = CoinSprite;
        obj.AddComponent<ParticleResourceDrop>();
        return obj;
    }

    private static Mesh BuildCoin()
    {
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        return MeshKit.Merge(
            At(MeshKit.Cylinder(CoinRadius, 0.09f, 16), Vector3.Zero, Palette.Gold, face),
            At(MeshKit.Cylinder(CoinRadius * 0.62f, 0.11f, 16), Vector3.Zero, Palette.Butter, face));
    }

    // Hidden until collected; then it springs up spinning, rises and shrinks away.
    private static AnimatorController BuildCoinAnimation()
    {
        var c = new AnimatorController("Animal Coin");
        c.AddTrigger(CoinUI.CurrencyCollectable.CollectTrigger);
        c.AddState("Hidden", new AnimationClip("Hidden").Scale(FacePath, (0f, Vector3.Zero)));
        var collect = c.AddState("Collect", new AnimationClip("Collect")
            .Scale(FacePath, (0f, new Vector3(0.2f)), (0.15f, new Vector3(1.3f)), (0.3f, Vector3.One), (0.6f, Vector3.One), (0.8f, Vector3.Zero))
            .Position(FacePath, (0f, Vector3.Zero), (0.8f, new Vector3(0, 1.2f, 0)))
            .Euler(FacePath, (0f, Vector3.Zero), (0.27f, new Vector3(0, 120, 0)), (0.53f, new Vector3(0, 240, 0)), (0.8f, new Vector3(0, 359, 0))));
        c.AddAnyStateTransition(collect, 0f).WhenTriggered(CoinUI.CurrencyCollectable.CollectTrigger);
        return c;
    }
}
