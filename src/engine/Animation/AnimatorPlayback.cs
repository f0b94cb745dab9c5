namespace Maplewisp.Engine.Animation;

/// <summary>Where one state is in its playback: seconds since it was entered (growing past one pass on loops).</summary>
internal struct AnimatorPlayback
{
    public AnimatorState? State;
    public double Time;
    public double PreviousTime;

    /// <summary>Just entered: events at its start time still fire on the first step.</summary>
    public bool Fresh;

    public static AnimatorPlayback Enter(AnimatorState state, double time = 0) =>
        new() { State = state, Time = time, PreviousTime = time, Fresh = true };

    public readonly double Length => State?.Clip?.Length ?? 0f;

    /// <summary>Passes of the clip played (a clip of no length counts as played through).</summary>
    public readonly double Normalized => Length > 0 ? Time / Length : 1;

    public readonly double PreviousNormalized => Length > 0 ? PreviousTime / Length : 1;
}
