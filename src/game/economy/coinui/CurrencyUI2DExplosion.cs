using System.Collections;
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// A burst of coin sprites on the interface: they appear one by one at a point, spread out, hang a
/// moment and fly into a target (the counter), then the finished list and the caller's callback run.
/// Sprites are reused from a list of copies of <see cref="spritesTemplate"/>; copies beyond
/// <see cref="poolLimit"/> are destroyed after their flight instead of kept.
/// </summary>
public class CurrencyUI2DExplosion : SingletonBase<CurrencyUI2DExplosion>
{
    private static readonly WorldEvent<Action> onFinishedAnimation = new();

    /// <summary>How much of the value one sprite stands for.</summary>
    public int valuePerSprite = 10;

    public int maxNumberOfsprites = 50;

    /// <summary>Seconds between two sprites appearing.</summary>
    public float spriteSpawnPerSecond = 0.25f;

    public float spreadDuration = 0.5f;

    /// <summary>Share of the way to the spread point, over the spread's parameter (elapsed × <see cref="spreadSpeed"/>).</summary>
    public FloatCurve spreadCurve = new((0f, 0f), (0.3f, 0.6f), (0.6f, 0.9f), (1f, 1f));

    public float spreadSpeed = 2f;

    /// <summary>Largest spread offset in each screen axis, as a share of the canvas width.</summary>
    public float spreadRange = 0.2f;

    public float delayAfterSpread = 0.5f;

    public float movementDuration = 0.25f;

    /// <summary>Share of the way to the target, over elapsed × <see cref="movementSpeed"/> / <see cref="movementDuration"/>.</summary>
    public FloatCurve movementCurve = new((0f, 0f), (0.5f, 0.3f), (1f, 1f));

    public float movementSpeed = 1f;

    /// <summary>Where the sprites fly; this component's own rectangle when empty.</summary>
    public RectTransform? spritesMovementTarget;

    /// <summary>One sprite (a UI image); copies go under <see cref="spritesHolder"/>.</summary>
    public Template? spritesTemplate;

    public Transform? spritesHolder;

    /// <summary>How many sprites the reuse list keeps.</summary>
    public int poolLimit = 15;

    private readonly List<SceneObject> sprites = [];

    /// <summary>Runs after the last sprite of any burst has arrived, before that burst's callback.</summary>
    public static event Action? OnFinishedAnimation
    {
        add => onFinishedAnimation.Add(value);
        remove => onFinishedAnimation.Remove(value);
    }

    /// <summary>The reuse list: every sprite copy kept, flying or idle.</summary>
    public IReadOnlyList<SceneObject> Sprites => sprites;

    /// <summary>Plays a burst from a window point; with no burst in the scene the callback runs at once.</summary>
    public static void PlayAnimationUI(int value, Vector2 screenPosition, Action? callback)
    {
        if (Instance is { } live)
        {
            live.Play(value, screenPosition, callback);
        }
        else
        {
            callback?.Invoke();
        }
    }

    /// <summary>Plays a burst from where a world point shows on the window (through the main camera).</summary>
    public static void PlayAnimationWorld(int value, Vector3 worldPosition, Action? callback)
    {
        if (Instance is { } live && live.ToScreen(worldPosition, out var screen))
        {
            live.Play(value, screen, callback);
        }
        else
        {
            callback?.Invoke();
        }
    }

    /// <summary>The number of sprites a value shows: one per <see cref="valuePerSprite"/>, at least one, at most <see cref="maxNumberOfsprites"/>.</summary>
    public int SpriteCount(int value)
    {
        var perSprite = Math.Max(1, valuePerSprite);
        return Math.Clamp(value / perSprite, 1, Math.Max(1, maxNumberOfsprites));
    }

    public void Play(int value, Vector2 screenPosition, Action? callback) =>
        StartRoutine(Burst(SpriteCount(value), screenPosition, callback));

    private bool ToScreen(Vector3 world, out Vector2 screen)
    {
        screen = default;
        if (Camera.MainOf(World) is not { } camera)
        {
            return false;
        }

        var size = World.Input.ScreenSize;
        var point = camera.WorldToScreenPoint(world, size.X, size.Y);
        screen = new Vector2(point.X, point.Y);
        return point.Z > 0f;
    }

    // One routine per burst moves all its sprites, so a running burst allocates nothing per frame.
    private IEnumerator Burst(int count, Vector2 origin, Action? callback)
    {
        var flights = new SpriteFlight[count];
        var spread = spreadRange * CanvasWidth();
        var start = World.Time.Time;
        var spawned = 0;
        var arrived = 0;
        while (true)
        {
            var elapsed = (float)(World.Time.Time - start);
            while (spawned < count && elapsed >= spawned * spriteSpawnPerSecond)
            {
                var offset = new Vector2(World.Random.Range(-spread, spread), World.Random.Range(-spread, spread));
                flights[spawned] = new SpriteFlight(Take(origin), origin, offset, spawned * spriteSpawnPerSecond);
                spawned++;
            }

            var target = Target();
            for (var i = 0; i < spawned; i++)
            {
                ref var flight = ref flights[i];
                if (!flight.Arrived && Advance(ref flight, elapsed - flight.StartsAt, target))
                {
                    flight.Arrived = true;
                    Release(flight.Sprite);
                    arrived++;
                }
            }

            if (arrived == count)
            {
                break;
            }

            yield return null;
        }

        onFinishedAnimation.Handlers?.Invoke();
        callback?.Invoke();
    }

    // Spread along the spread curve, hang still, then fly along the movement curve; true once there.
    private bool Advance(ref SpriteFlight flight, float local, Vector2 target)
    {
        Vector2 position;
        var spreadEnd = flight.Origin + flight.Offset;
        if (local < spreadDuration)
        {
            position = flight.Origin + (flight.Offset * spreadCurve.Evaluate(local * spreadSpeed));
        }
        else if (local < spreadDuration + delayAfterSpread)
        {
            position = spreadEnd;
        }
        else
        {
            var moving = local - spreadDuration - delayAfterSpread;
            if (moving >= movementDuration)
            {
                Place(flight.Sprite, target);
                return true;
            }

            var t = movementDuration > 0f ? moving * movementSpeed / movementDuration : 1f;
            position = Vector2.Lerp(spreadEnd, target, movementCurve.Evaluate(t));
        }

        Place(flight.Sprite, position);
        return false;
    }

    private Vector2 Target()
    {
        var rect = spritesMovementTarget ?? GetComponent<RectTransform>();
        return rect is not null ? rect.ScreenRect.Center : Vector2.Zero;
    }

    private float CanvasWidth()
    {
        var canvas = (spritesHolder ?? Transform).SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        return canvas is not null ? canvas.Size.X * canvas.ScaleFactor : World.Input.ScreenSize.X;
    }

    private static void Place(SceneObject? sprite, Vector2 screen)
    {
        if (sprite is { IsDestroyed: false } && sprite.GetComponent<RectTransform>() is { } rect)
        {
            rect.ScreenPosition = screen;
        }
    }

    // The first idle copy of the list, or a new one under the holder.
    private SceneObject? Take(Vector2 origin)
    {
        SceneObject? sprite = null;
        for (var i = 0; i < sprites.Count; i++)
        {
            if (!sprites[i].IsDestroyed && !sprites[i].ActiveSelf)
            {
                sprite = sprites[i];
                break;
            }
        }

        if (sprite is null)
        {
            if (spritesTemplate is null)
            {
                return null;
            }

            sprite = World.Instantiate(spritesTemplate, parent: spritesHolder ?? Transform);
            sprites.Add(sprite);
        }

        sprite.SetActive(true);
        Place(sprite, origin);
        return sprite;
    }

    private void Release(SceneObject? sprite)
    {
        if (sprite is null || sprite.IsDestroyed)
        {
            return;
        }

        if (sprites.Count > poolLimit)
        {
            sprites.Remove(sprite);
            sprite.Destroy();
        }
        else
        {
            sprite.SetActive(false);
        }
    }

    private struct SpriteFlight(SceneObject? sprite, Vector2 origin, Vector2 offset, float startsAt)
    {
        public readonly SceneObject? Sprite = sprite;
        public readonly Vector2 Origin = origin;
        public readonly Vector2 Offset = offset;
        public readonly float StartsAt = startsAt;
        public bool Arrived;
    }
}
