namespace Maplewisp.Engine;

/// <summary>
/// The world's clocks: game time (scaled, stops at time scale 0) and real time (unscaled), with the
/// frame's deltas. During a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDelta = 0.02f;

    private float frameDelta;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double RealTime { get; internal set; }

    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;

    /// <summary>The longest frame the game clock accepts; a longer frame counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public int FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>How far the clock is into the next physics step (0 to 1), after this frame's steps; drawing blends by it.</summary>
    public float StepFraction { get; internal set; }

    internal void SetFrameDelta(float scaled) => frameDelta = scaled;
}
