using System.Collections;
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Routines;

namespace Corvane.Maplewisp;

/// <summary>
/// A resource piece (cut grass). Each time it comes out of the pool it waits one frame, so the spawner can
/// mark it auto-collected, then either asks the bag to take it after <see cref="DelayToPlayer"/> or lies on
/// the ground for <see cref="DelayToDisable"/> seconds waiting to be walked over, and goes back to the pool
/// if nobody takes it. Taking is the bag's business; the piece only makes itself carriable.
/// </summary>
public class Resource : Component
{
    public bool IsAutoCollected;

    /// <summary>Tag of the collider that picks it up by touch.</summary>
    public string targetTag = "Player";

    /// <summary>Seconds on the ground before it goes back to the pool.</summary>
    public float DelayToDisable = 3;

    /// <summary>Seconds before an auto-collected piece goes to the bag.</summary>
    public float DelayToPlayer = 0.75f;

    /// <summary>Created where the piece is destroyed.</summary>
    public Template? destroyVFX;

    /// <summary>Credited to the bag's currency when taken; never below 1.</summary>
    public int value = 1;

    /// <summary>Duration of the hand-over move.</summary>
    public float delayToDeliver = 0.3f;

    public Rigidbody? body;

    public Collider[] colliders = [];

    public int initialLayer;

    public Routine? routineMovement;

    public Routine? routineDisable;

    public bool hasBeenGrabbed;

    private WaitSeconds? toPlayerWait;
    private WaitSeconds? toDisableWait;

    /// <summary>Taken by the bag.</summary>
    public event Action? OnGrab;

    /// <summary>Handed over to a target.</summary>
    public event Action? OnUnGrab;

    /// <summary>Called by the bag: the piece stops its ground timer, turns kinematic, switches its colliders off and leaves its layer.</summary>
    public void Grab()
    {
        hasBeenGrabbed = true;
        OnGrab?.Invoke();
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        foreach (var c in colliders)
        {
            c.Enabled = false;
        }

        SceneObject.Layer = 0;
    }

    /// <summary>Hands the piece over: it leaves the bag and glides to <paramref name="target"/>, then goes back to the pool.</summary>
    public void UnGrab(Transform target)
    {
        if (routineMovement is { IsDone: false })
        {
            return;
        }

        OnUnGrab?.Invoke();
        Transform.SetParent(null, keepWorldPose: true);
        Transform.LocalScale = Vector3.One;
        SceneObject.Layer = initialLayer;
        routineMovement = StartRoutine(SmoothMovement(Transform, target.Position, delayToDeliver));
    }

    /// <summary>Eases <paramref name="trans"/> to <paramref name="position"/> in world space, then deactivates the piece.</summary>
    public IEnumerator SmoothMovement(Transform trans, Vector3 position, float duration)
    {
        var clock = World.Time;
        var start = clock.Time;
        var from = trans.Position;
        while (clock.Time < start + duration)
        {
            if (trans.SceneObject.IsDestroyed)
            {
                yield break;
            }

            var t = MathUtil.Clamp01(MathUtil.SmoothStep01((float)((clock.Time - start) / duration)));
            trans.Position = Vector3.Lerp(from, position, t);
            yield return null;
        }

        if (trans.SceneObject.IsDestroyed)
        {
            yield break;
        }

        trans.Position = position;
        SceneObject.SetActive(false);
    }

    public void StopAutoDisableRoutine()
    {
        StopRoutine(routineDisable);
        routineDisable = null;
    }

    /// <summary>Starts the piece's behaviour over, as when it comes out of the pool.</summary>
    public void ResetObject()
    {
        if (hasBeenGrabbed)
        {
            Release();
        }

        hasBeenGrabbed = false;
        StartRoutine(WaitOneFrameBeforeResetBeavior());
    }

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        colliders = [.. SceneObject.GetComponentsInChildren<Collider>(includeInactive: true)];
        initialLayer = SceneObject.Layer;
        if (value < 1)
        {
            value = 1;
        }

        OnGrab += StopAutoDisableRoutine;
    }

    protected override void OnEnable() => ResetObject();

    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.One;
        routineMovement = null;
        routineDisable = null;
    }

    protected override void OnDestroy()
    {
        OnGrab -= StopAutoDisableRoutine;
        if (destroyVFX is not null)
        {
            World.Instantiate(destroyVFX, Transform.Position, Quaternion.Identity);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsAutoCollected && other.SceneObject.CompareTag(targetTag) && !hasBeenGrabbed)
        {
            ResourceGrabber.Instance?.GetResource(this);
        }
    }

    private IEnumerator WaitOneFrameBeforeResetBeavior()
    {
        yield return null;

        // Taken within its first frame (walked over as it popped out): it is in the bag and needs no timer.
        if (hasBeenGrabbed)
        {
            yield break;
        }

        if (IsAutoCollected)
        {
            StartRoutine(GoToStack());
        }
        else
        {
            routineDisable = StartRoutine(DestroyOnDelay());
        }
    }

    // Asks once. A full bag leaves the piece where it lies, and like any piece on the ground it goes
    // back to the pool when its time is up; left there for good, pieces would pile up without end.
    private IEnumerator GoToStack()
    {
        yield return Wait(ref toPlayerWait, DelayToPlayer);
        ResourceGrabber.Instance?.GetResource(this);
        if (!hasBeenGrabbed)
        {
            yield return DestroyOnDelay();
        }
    }

    private IEnumerator DestroyOnDelay()
    {
        yield return Wait(ref toDisableWait, DelayToDisable);
        SceneObject.SetActive(false);
    }

    // A piece that was taken and comes back out of the pool is made a loose, colliding piece again.
    private void Release()
    {
        if (body is not null)
        {
            body.IsKinematic = false;
        }

        foreach (var c in colliders)
        {
            c.Enabled = true;
        }

        SceneObject.Layer = initialLayer;
    }

    private static WaitSeconds Wait(ref WaitSeconds? cached, float seconds)
    {
        if (cached is null || cached.Seconds != seconds)
        {
            cached = new WaitSeconds(seconds);
        }

        return cached;
    }
}
