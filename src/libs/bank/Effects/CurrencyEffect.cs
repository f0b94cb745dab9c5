using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Logging;

namespace Corvane.Bank.Effects;

/// <summary>
/// A currency's gain and spend effect settings: which effect object to create, through which life
/// method, and the wait and speed of its particles. A gain object is created at the origin and flies
/// from the source; a spend object is created at the source.
/// </summary>
public class CurrencyEffect : DataAsset
{
    /// <summary>Template name of the gain effect object; it carries a <see cref="ParticleResourceDrop"/>.</summary>
    public string particlesGainTemplate = "";

    /// <summary>Template name of the spend effect object; it carries a <see cref="ParticleResourceDrop"/>.</summary>
    public string particlesSpentTemplate = "";

    public CurrencyLifeMethod? currencyGainLifeMethod;

    public CurrencyLifeMethod? currencySpentLifeMethod;

    /// <summary>Seconds before gain particles start flying.</summary>
    [ValueRange(0, 10)]
    public float delayGain = 1.5f;

    /// <summary>Units per second of gain particles.</summary>
    [ValueRange(0.1, 1000)]
    public float speedGain = 35f;

    /// <summary>Seconds before spend particles start flying.</summary>
    [ValueRange(0, 10)]
    public float delaySpent = 0.1f;

    /// <summary>Units per second of spend particles.</summary>
    [ValueRange(0.1, 1000)]
    public float speedSpent = 35f;

    public void GainCurrencyWithParticles(Transform from, Transform to, string icon) =>
        GainCurrencyWithParticles(from, to, icon, delayGain, speedGain, null);

    public bool GainCurrencyWithParticles(Transform from, Transform to, string icon, Action? onFinished) =>
        GainCurrencyWithParticles(from, to, icon, delayGain, speedGain, onFinished);

    public void GainCurrencyWithParticles(Transform from, Transform to, string icon, float delay, float speed) =>
        GainCurrencyWithParticles(from, to, icon, delay, speed, null);

    /// <summary>
    /// True when a flight started; <paramref name="onFinished"/> then runs once when it ends however it ends.
    /// False when no effect could be made; <paramref name="onFinished"/> has then run already.
    /// </summary>
    public bool GainCurrencyWithParticles(Transform from, Transform to, string icon, float delay, float speed, Action? onFinished) =>
        Fly(particlesGainTemplate, currencyGainLifeMethod, Vector3.Zero, from, to, icon, delay, speed, onFinished);

    public void SpentCurrencyWithParticles(Transform from, Transform to, string icon) =>
        SpentCurrencyWithParticles(from, to, icon, delaySpent, speedSpent, null);

    public bool SpentCurrencyWithParticles(Transform from, Transform to, string icon, Action? onFinished) =>
        SpentCurrencyWithParticles(from, to, icon, delaySpent, speedSpent, onFinished);

    public void SpentCurrencyWithParticles(Transform from, Transform to, string icon, float delay, float speed) =>
        SpentCurrencyWithParticles(from, to, icon, delay, speed, null);

    /// <summary>As the gain form: true when a flight started, false when <paramref name="onFinished"/> has run at once.</summary>
    public bool SpentCurrencyWithParticles(Transform from, Transform to, string icon, float delay, float speed, Action? onFinished) =>
        Fly(particlesSpentTemplate, currencySpentLifeMethod, from?.Position ?? Vector3.Zero, from, to, icon, delay, speed, onFinished);

    private static bool Fly(
        string templateName, CurrencyLifeMethod? lifeMethod, Vector3 createAt, Transform? from, Transform to, string icon,
        float delay, float speed, Action? onFinished)
    {
        var world = World.Current;
        var template = world is null || from is null || string.IsNullOrEmpty(templateName) ? null : world.Templates.Get(templateName);
        if (template is null)
        {
            onFinished?.Invoke();
            return false;
        }

        lifeMethod ??= CurrencyLifeMethod.Default;
        var obj = lifeMethod.Instantiate(template, createAt, Quaternion.Identity);
        var drop = obj?.GetComponent<ParticleResourceDrop>();
        if (drop is null)
        {
            Log.Error($"The currency effect template '{templateName}' has no ParticleResourceDrop.");
            if (obj is not null)
            {
                lifeMethod.Destroy(obj);
            }

            onFinished?.Invoke();
            return false;
        }

        // The object goes back the way it came unless its template names another life method.
        drop.currencyLifeMethod ??= lifeMethod;
        drop.PlayWithEvent(from!.Position, to, delay, speed, icon, onFinished);
        return true;
    }
}
