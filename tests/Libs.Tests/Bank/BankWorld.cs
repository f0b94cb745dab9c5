/*
 * Builds the worlds, coins and effect templates that bank tests share, and advances time in fixed
 * frames. CoinWithCounter joins the parts: it makes a coin, registers both effect templates
 * through Effects and ties the coin to a counter object in the world. The templates call
 * EffectObject for each instance, and Drops finds the live ones by the component it adds.
 */
using System.Numerics;
using Corvane.Bank;
using Corvane.Bank.Effects;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Bank;

/// <summary>Worlds, currencies and effect templates for the bank tests.</summary>
internal static class BankWorld
{
    /// <summary>A power of two, so sums of frames hit delays exactly.</summary>
    public const float Frame = 0.0625f;

    public const string GainTemplate = "coin gain fx";

    public const string SpendTemplate = "coin spend fx";

    public static World Create() =>
        TestWorld.Create(seed: 1);

    /// <summary>
    /// Without a collection each call makes a new one named Bank, so coins that should share a list
    /// need the same collection passed in.
    /// </summary>
    public static Currency Coin(string name = "Coin", int initialValue = 0, Currencies? collection = null)
    {
        var coin = new Currency { Name = name, icon = "coin" };
        coin.Initialize(collection ?? new Currencies { Name = "Bank" }, initialValue);
        // Must follow Initialize, which sets the collection that is read here.
        coin.currencies!.AddCurrencyToList(coin);
        return coin;
    }

    /// <summary>Registers the gain and spend templates: still particles in world space, <paramref name="particles"/> burst at once.</summary>
    public static CurrencyEffect Effects(World world, int particles = 3)
    {
        world.Templates.Register(GainTemplate, w => EffectObject(w, "gain fx", particles));
        world.Templates.Register(SpendTemplate, w => EffectObject(w, "spend fx", particles));
        return new CurrencyEffect { Name = "Coin Effect", particlesGainTemplate = GainTemplate, particlesSpentTemplate = SpendTemplate };
    }

    /// <summary>A currency with effects, its counter in the world at <paramref name="counterAt"/>.</summary>
    public static (Currency Coin, SceneObject Counter) CoinWithCounter(World world, Vector3 counterAt, int particles = 3)
    {
        var coin = Coin();
        coin.currencyEffect = Effects(world, particles);
        var counter = world.CreateObject("Coin Counter");
        counter.Transform.Position = counterAt;
        coin.UITransform = counter.Transform;
        return (coin, counter);
    }

    public static SceneObject Place(World world, string name, Vector3 position)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>Live effect objects, found by their drop component.</summary>
    public static List<ParticleResourceDrop> Drops(World world)
    {
        var drops = new List<ParticleResourceDrop>();
        world.FindAll(drops);
        return drops;
    }

    /// <summary>
    /// At the default step 16 frames make exactly one second, since 16 * 0.0625 = 1; a count of
    /// zero does nothing.
    /// </summary>
    public static void Frames(this World world, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(dt);
        }
    }

    private static SceneObject EffectObject(World world, string name, int particles)
    {
        var obj = world.CreateObject(name);
        var system = obj.AddComponent<ParticleSystem>();
        // The burst waits until something plays the system, so creating the object emits nothing
        // by itself.
        system.PlayOnAwake = false;
        system.Looping = false;
        // With no steady emission and no looping, the burst at time 0 is the only source, which
        // keeps the particle count equal to the argument.
        system.EmissionRate = 0f;
        // Zero speed here and zero radius below put all particles at the emitter and leave them
        // there, so any movement a test sees comes from elsewhere.
        system.StartSpeed = 0f;
        // Long enough that particles don't run out of lifetime during a short test; one that
        // vanishes was removed by other code.
        system.StartLifetime = 100f;
        system.ShapeRadius = 0f;
        // In world space the particles stay where they were emitted even if the object moves.
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.AddBurst(0f, particles);
        obj.AddComponent<ParticleResourceDrop>();
        return obj;
    }
}
