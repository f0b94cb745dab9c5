namespace Maplewisp.Engine.Animation;

/// <summary>
/// A named call at a set time of a clip. The animator calls the operation of that name on every
/// component of its object that has one; a one-argument operation receives the string, float or int
/// value matching its parameter type (or this event itself).
/// </summary>
public sealed class AnimationEvent(float time, string functionName)
{
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; } = time;

    public string FunctionName { get; } = functionName;

    public string StringParameter { get; init; } = "";

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }
}
