using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>
/// A resource piece (cut grass). Each time it comes out of the pool it waits one frame, so the spawner can
/// mark it auto-collected, then either asks the bag to take it after <see cref="DelayToPlayer"/> or lies on
/// the ground for <see cref="DelayToDisable"/> seconds waiting to be walked over, and goes back to the pool
/// if nobody takes it. Taking is the bag's business; the piece only makes itself carriable.
/// Its timers and the hand-over glide are a few fields advanced in its update rather than routines, so a
/// piece that goes round the pool again and again allocates nothing.
/// </summary>
public class Resource : Component
{
    // Vertical speeds (m/s) telling a falling piece from one that has come down, and a flight's longest time.
    private const float FallingSpeed = 1f;
    private const float StoppedSpeed = 0.3f;
    private const double LongestFlight = 2;

    private bool isAutoCollected;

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

    /// <summary>
    /// The layer the piece flies on after coming out of the pool, until it lands and takes
    /// <see cref="initialLayer"/> again; negative for none (it stays on its own layer).
    /// </summary>
    public int aloftLayer = -1;

    public bool hasBeenGrabbed;

    private Phase phase;
    private Flight flight;

    // Its place in the world's list of loose pieces (see PiecesOnGround), made once.
    private LinkedListNode<Resource>? looseNode;

    // The frame the phase began in: a phase acts from the next frame on, as a waiting routine would.
    private int phaseFrame;
    private double phaseStart;
    private double cameOut;
    private double phaseEnd;
    private Vector3 glideFrom;
    private Vector3 glideTo;

    /// <summary>Taken by the bag.</summary>
    public event Action? OnGrab;

    /// <summary>Handed over to a target.</summary>
    public event Action? OnUnGrab;

    private enum Flight
    {
        Down,
        Rising,
        Falling,
    }

    private enum Phase
    {
        Idle,
        FirstFrame,
        ToBag,
        OnGround,
        Delivering,
    }

    /// <summary>
    /// Goes to the bag by itself after <see cref="DelayToPlayer"/>, never by touch. Such a piece keeps its
    /// pick-up trigger switched off: nothing else listens to it, and in a heap at the farmer's feet a
    /// hundred of them would each keep trigger pairs with his zones and stand in the physics tree.
    /// </summary>
    public bool IsAutoCollected
    {
        get => isAutoCollected;
        set
        {
            isAutoCollected = value;
            if (!hasBeenGrabbed)
            {
                SetColliders(loose: true);
            }
        }
    }

    /// <summary>True while the piece glides to the target it was handed to.</summary>
    public bool IsDelivering => phase == Phase.Delivering;

    /// <summary>Called by the bag: the piece stops its ground timer, turns kinematic, switches its colliders off and leaves its layer.</summary>
    public void Grab()
    {
        hasBeenGrabbed = true;
        flight = Flight.Down;
        LeaveGround();
        OnGrab?.Invoke();
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Enabled = false;
        }

        SetColliders(loose: false);
        SceneObject.Layer = 0;
    }

    /// <summary>Hands the piece over: it leaves the bag and glides to <paramref name="target"/>, then goes back to the pool.</summary>
    public void UnGrab(Transform target)
    {
        if (phase == Phase.Delivering)
        {
            return;
        }

        OnUnGrab?.Invoke();
        Transform.SetParent(null, keepWorldPose: true);
        Transform.LocalScale = Vector3.One;
        SceneObject.Layer = initialLayer;
        glideFrom = Transform.Position;
        glideTo = target.Position;
        Begin(Phase.Delivering, delayToDeliver);
        Glide();
    }

    /// <summary>Stops the ground timer (the piece was taken).</summary>
    public void StopAutoDisable()
    {
        if (phase is Phase.OnGround or Phase.ToBag or Phase.FirstFrame)
        {
            phase = Phase.Idle;
        }
    }

    /// <summary>Starts the piece's behaviour over, as when it comes out of the pool.</summary>
    public void ResetObject()
    {
        if (hasBeenGrabbed)
        {
            Release();
        }

        hasBeenGrabbed = false;
        cameOut = World.Time.Time;
        if (aloftLayer >= 0)
        {
            flight = Flight.Rising;
            SceneObject.Layer = aloftLayer;
        }

        looseNode ??= new LinkedListNode<Resource>(this);
        PiecesOnGround.Of(World).Add(looseNode);
        Begin(Phase.FirstFrame, 0);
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

        OnGrab += StopAutoDisable;
    }

    protected override void OnEnable() => ResetObject();

    protected override void OnDisable()
    {
        LeaveGround();
        Transform.LocalScale = Vector3.One;
        phase = Phase.Idle;
    }

    protected override void OnUpdate()
    {
        if (flight != Flight.Down)
        {
            Fly();
        }

        if (phase == Phase.Idle || World.Time.FrameCount == phaseFrame)
        {
            return;
        }

        switch (phase)
        {
            case Phase.FirstFrame:
                // Taken within its first frame (walked over as it popped out): it is in the bag and needs no timer.
                if (hasBeenGrabbed)
                {
                    phase = Phase.Idle;
                }
                else
                {
                    Begin(IsAutoCollected ? Phase.ToBag : Phase.OnGround, IsAutoCollected ? DelayToPlayer : DelayToDisable);
                }

                break;
            case Phase.ToBag when World.Time.Time >= phaseEnd:
                // Asks once. A full bag leaves the piece where it lies, and like any piece on the ground it goes
                // back to the pool when its time is up; left there for good, pieces would pile up without end.
                phase = Phase.Idle;
                ResourceGrabber.Instance?.GetResource(this);
                if (!hasBeenGrabbed && phase == Phase.Idle && IsActiveAndEnabled)
                {
                    Begin(Phase.OnGround, DelayToDisable);
                }

                break;
            case Phase.OnGround when World.Time.Time >= phaseEnd:
                phase = Phase.Idle;
                SceneObject.SetActive(false);
                break;
            case Phase.Delivering:
                Glide();
                break;
        }
    }

    protected override void OnDestroy()
    {
        OnGrab -= StopAutoDisable;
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

    // Carried: none. Loose: the solid ones, and the pick-up trigger unless the piece is auto-collected.
    private void SetColliders(bool loose)
    {
        foreach (var c in colliders)
        {
            c.Enabled = loose && (!c.IsTrigger || !isAutoCollected);
        }
    }

    // Down once it has fallen and something stopped the fall (the ground, a heap, the farmer), or after the
    // longest flight; from then on pieces falling after it land on it.
    private void Fly()
    {
        if (hasBeenGrabbed || body is null)
        {
            flight = Flight.Down;
            return;
        }

        var fall = body.Velocity.Y;
        if (flight == Flight.Rising && fall < -FallingSpeed)
        {
            flight = Flight.Falling;
        }
        else if ((flight == Flight.Falling && fall > -StoppedSpeed) || World.Time.Time - cameOut > LongestFlight)
        {
            flight = Flight.Down;
            SceneObject.Layer = initialLayer;
        }
    }

    private void LeaveGround()
    {
        if (looseNode is not null)
        {
            PiecesOnGround.Of(World).Remove(looseNode);
        }
    }

    private void Begin(Phase next, float seconds)
    {
        phase = next;
        phaseFrame = World.Time.FrameCount;
        phaseStart = World.Time.Time;
        phaseEnd = phaseStart + seconds;
    }

    // Eases to the target in world space (smoothstep of the elapsed share), then deactivates the piece.
    private void Glide()
    {
        var now = World.Time.Time;
        if (now < phaseEnd)
        {
            var t = MathUtil.Clamp01(MathUtil.SmoothStep01((float)((now - phaseStart) / (phaseEnd - phaseStart))));
            Transform.Position = Vector3.Lerp(glideFrom, glideTo, t);
            return;
        }

        phase = Phase.Idle;
        Transform.Position = glideTo;
        SceneObject.SetActive(false);
    }

    // A piece that was taken and comes back out of the pool is made a loose, colliding piece again.
    private void Release()
    {
        if (body is not null)
        {
            body.IsKinematic = false;
            body.Enabled = true;
        }

        SetColliders(loose: true);

        SceneObject.Layer = initialLayer;
    }
}
