using System.Numerics;

namespace Maplewisp.Engine.Tweens;

/// <summary>
/// One pooled tween record. A slot is reused after its tween ends; <see cref="Version"/> grows on every
/// reuse so a handle to the old tween no longer reaches the new one.
/// </summary>
internal sealed class TweenState
{
    public int Version;
    public bool InUse;
    public bool Killed;
    public bool Begun;
    public int CreatedFrame;

    public TweenKind Kind;
    public Transform Target = null!;
    public Component? Owner;
    public Action? Completed;
    public Ease Ease;
    public bool RealTime;
    public float Duration;
    public float Delay;
    public float Elapsed;

    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float Power;
    public int Count;

    public void Reset()
    {
        Version++;
        InUse = false;
        Killed = false;
        Begun = false;
        Target = null!;
        Owner = null;
        Completed = null;
        Elapsed = 0f;
        Delay = 0f;
    }
}
