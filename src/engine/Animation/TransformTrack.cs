using System.Numerics;

namespace Maplewisp.Engine.Animation;

/// <summary>
/// Keyframes of one local property of one part, found by its path under the animator's object ("" is
/// the animator's own object). Positions and scales interpolate linearly, rotations by slerp; before
/// the first key and after the last the end keys hold.
/// </summary>
public sealed class TransformTrack
{
    private readonly float[] times;
    private readonly Vector4[] values;

    internal TransformTrack(string path, TrackChannel channel, float[] times, Vector4[] values)
    {
        Path = path;
        Channel = channel;
        Array.Sort(times, values);
        this.times = times;
        this.values = values;
    }

    public string Path { get; }

    public TrackChannel Channel { get; }

    public int KeyCount => times.Length;

    /// <summary>Time of the last key.</summary>
    public float EndTime => times.Length == 0 ? 0f : times[^1];

    public float GetKeyTime(int index) => times[index];

    /// <summary>The value at <paramref name="time"/>: xyz for positions and scales, a quaternion's xyzw for rotations.</summary>
    public Vector4 Sample(float time)
    {
        var n = times.Length;
        if (n == 1 || time <= times[0])
        {
            return values[0];
        }

        if (time >= times[n - 1])
        {
            return values[n - 1];
        }

        // Last key at or before the time: the search finds the first key after it.
        var hi = Array.BinarySearch(times, time);
        if (hi >= 0)
        {
            return values[hi];
        }

        hi = ~hi;
        var lo = hi - 1;
        var t = (time - times[lo]) / (times[hi] - times[lo]);
        return Interpolate(Channel, values[lo], values[hi], t);
    }

    internal static Vector4 Interpolate(TrackChannel channel, Vector4 a, Vector4 b, float t)
    {
        if (channel != TrackChannel.Rotation)
        {
            return Vector4.Lerp(a, b, t);
        }

        var q = Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
