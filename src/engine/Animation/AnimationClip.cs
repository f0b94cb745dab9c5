/*
 * Position, Scale, Rotation and Euler turn their keys into Vector4 values and pass them to
 * AddTrack, which stores one TransformTrack per call and returns the clip for chaining. AddEvent
 * keeps the event list sorted as it grows. During playback the animator reads Length and Events
 * afresh on each step, and mixes Version into a signature that tells it when to bind its pose
 * again.
 */
using System.Numerics;

namespace Maplewisp.Engine.Animation;

/// <summary>
/// A pose over time, defined in code: keyframed local position, rotation and scale tracks of named
/// parts, and timed events. Clips are shared by reference between states and animators.
/// </summary>
public sealed class AnimationClip(string name, bool loop = false)
{
    private readonly List<TransformTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    /// <summary>
    /// Null means Length is worked out from the content on each read; once set, later tracks and
    /// events no longer extend it.
    /// </summary>
    private float? length;

    public string Name { get; } = name;

    public bool Loop { get; set; } = loop;

    /// <summary>Seconds per pass; the last key or event time unless set.</summary>
    public float Length
    {
        get
        {
            if (length is float l)
            {
                return l;
            }

            // Starts at 0, so an empty clip has length 0, which the animator plays as a single
            // pass even when Loop is set. A track ending at 1.5 and an event at 2 give 2.
            var end = 0f;
            foreach (var t in tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }

            foreach (var e in events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }

        set => length = MathF.Max(0f, value);
    }

    public IReadOnlyList<TransformTrack> Tracks => tracks;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Bumped by every added track, so animators rebind.</summary>
    public int Version { get; private set; }

    public AnimationClip Position(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // The fourth component is only padding, so that vectors and quaternions share one
            // array type.
            values[i] = new Vector4(keys[i].Value, 0f);
        }

        return AddTrack(path, TrackChannel.Position, keys, values);
    }

    public AnimationClip Scale(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            values[i] = new Vector4(keys[i].Value, 0f);
        }

        return AddTrack(path, TrackChannel.Scale, keys, values);
    }

    public AnimationClip Rotation(string path, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            values[i] = TransformTrack.FromQuaternion(Quaternion.Normalize(keys[i].Value));
        }

        return AddTrack(path, TrackChannel.Rotation, keys, values);
    }

    /// <summary>Rotation keys given as euler angles in degrees.</summary>
    public AnimationClip Euler(string path, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys)
    {
        var values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            values[i] = TransformTrack.FromQuaternion(MathUtil.FromEuler(keys[i].Degrees));
        }

        return AddTrack(path, TrackChannel.Rotation, keys, values);
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        ArgumentException.ThrowIfNullOrEmpty(animationEvent.FunctionName);
        var at = events.Count;
        // Steps back only past strictly later events, so equal times keep the order they were
        // added in: 0.5 added to 0.2, 0.5, 0.9 lands at index 2. Animator.FireEvents stops at the
        // first event beyond its step and relies on this order.
        while (at > 0 && events[at - 1].Time > animationEvent.Time)
        {
            at--;
        }

        events.Insert(at, animationEvent);
        return this;
    }

    /// <summary>
    /// Reads only the times from the keys; the values must match them index by index. Times are
    /// stored in the order given, without sorting.
    /// </summary>
    private AnimationClip AddTrack<T>(string path, TrackChannel channel, ReadOnlySpan<(float Time, T Value)> keys, Vector4[] values)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.IsEmpty)
        {
            throw new ArgumentException($"Track '{path}' of clip '{Name}' needs at least one key.", nameof(keys));
        }

        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
        }

        tracks.Add(new TransformTrack(path, channel, times, values));
        // Events need no such bump, because the animator reads them from the clip itself.
        Version++;
        return this;
    }
}
