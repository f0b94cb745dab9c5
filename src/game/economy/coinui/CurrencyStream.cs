using System.Collections;
using System.Numerics;
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Tweens;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// Streams pooled objects (coins, gems) from a point to a target: one after another into a transform,
/// or all at once hopping onto an area around a point. Each object is deactivated when it arrives, which
/// hands it back to the object pool.
/// </summary>
public class CurrencyStream : SingletonBase<CurrencyStream>
{
    /// <summary>Seconds between two objects of a stream.</summary>
    public const float Interval = 0.1f;

    /// <summary>Seconds each object takes to its target.</summary>
    public const float TravelTime = 0.5f;

    /// <summary>
    /// How many objects a frequency stands for: below 1 it is the chance of a single object, otherwise
    /// the number of objects, a fraction counting as one more.
    /// </summary>
    public static int ObjectCount(float frequency, float roll)
    {
        if (float.IsNaN(frequency) || frequency <= 0f)
        {
            return 0;
        }

        if (frequency < 1f)
        {
            return roll < frequency ? 1 : 0;
        }

        return frequency >= int.MaxValue ? int.MaxValue : (int)MathF.Ceiling(frequency);
    }

    /// <summary>Every <see cref="Interval"/> one object from <paramref name="from"/> moves in <see cref="TravelTime"/> onto <paramref name="to"/> plus the offset.</summary>
    public void PlayStreamToTransform(string poolObjName, Vector3 from, Transform to, Vector3 toOffset, float frequency)
    {
        ArgumentNullException.ThrowIfNull(to);
        var count = ObjectCount(frequency, World.Random.Value);
        if (count > 0)
        {
            StartRoutine(StreamToTransform(poolObjName, from, to, toOffset, count));
        }
    }

    /// <summary>
    /// All objects at once, each hopping from <paramref name="from"/> onto a random point of the flat disc
    /// of radius <paramref name="toArea"/> around <paramref name="to"/>, object k setting off k × <see cref="Interval"/> later.
    /// </summary>
    public void PlayStreamToArea(string poolObjName, Vector3 from, Vector3 to, float toArea, Vector2 minMaxHeight, float frequency)
    {
        var count = ObjectCount(frequency, World.Random.Value);
        for (var k = 0; k < count; k++)
        {
            if (Take(poolObjName, from) is not { } obj)
            {
                return;
            }

            var disc = World.Random.InsideUnitCircle * toArea;
            var landing = to + new Vector3(disc.X, 0f, disc.Y);
            var height = World.Random.Range(minMaxHeight.X, minMaxHeight.Y);
            obj.Transform.TweenJump(landing, height, 1, TravelTime)
                .SetDelay(k * Interval)
                .SetOwner(this)
                .OnComplete(() => obj.SetActive(false));
        }
    }

    private IEnumerator StreamToTransform(string poolObjName, Vector3 from, Transform to, Vector3 toOffset, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Take(poolObjName, from) is not { } obj)
            {
                yield break;
            }

            StartRoutine(Arrive(obj, to, toOffset));
            if (i < count - 1)
            {
                yield return GenericRoutines.WaitSecondsRoutine(Interval);
            }
        }
    }

    // The object goes back to the pool once it is on the target; a target gone mid-way ends it there.
    private static IEnumerator Arrive(SceneObject obj, Transform to, Vector3 toOffset)
    {
        yield return GenericRoutines.MoveToRoutine(obj.Transform, TravelTime, to, toOffset, null);
        if (!obj.IsDestroyed)
        {
            obj.SetActive(false);
        }
    }

    private SceneObject? Take(string poolObjName, Vector3 from)
    {
        var rotation = MathUtil.FromEuler(World.Random.Range(0, 360), World.Random.Range(0, 360), World.Random.Range(0, 360));
        return ObjectPool.GetObject(poolObjName, from, rotation);
    }
}
