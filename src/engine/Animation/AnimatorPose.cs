using System.Numerics;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Animation;

/// <summary>
/// The parts an animator moves: one slot per (part, channel) that any state's clip animates, with the
/// part's rest value taken at binding. Each frame one or two states are sampled over the rest pose and
/// blended into the parts, so a part a state does not animate returns to rest.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly List<Transform> targets = [];
    private readonly List<TrackChannel> channels = [];
    private Vector4[] rest = [];
    private Vector4[] first = [];
    private Vector4[] second = [];
    private int[][] trackSlots = [];

    public int SlotCount => targets.Count;

    public void Bind(Transform root, AnimatorController controller)
    {
        targets.Clear();
        channels.Clear();
        var slotOf = new Dictionary<(Transform, TrackChannel), int>();
        var found = new Dictionary<string, Transform?>();
        var restValues = new List<Vector4>();
        trackSlots = new int[controller.States.Count][];
        for (var s = 0; s < controller.States.Count; s++)
        {
            var clip = controller.States[s].Clip;
            var tracks = clip?.Tracks ?? [];
            var slots = new int[tracks.Count];
            for (var i = 0; i < tracks.Count; i++)
            {
                var track = tracks[i];
                if (!found.TryGetValue(track.Path, out var target))
                {
                    target = track.Path.Length == 0 ? root : root.Find(track.Path);
                    found[track.Path] = target;
                    if (target is null)
                    {
                        Log.Warning($"Animator on '{root.SceneObject.Name}': clip '{clip!.Name}' animates '{track.Path}', which is not under it.");
                    }
                }

                if (target is null)
                {
                    slots[i] = -1;
                    continue;
                }

                if (!slotOf.TryGetValue((target, track.Channel), out var slot))
                {
                    slot = targets.Count;
                    slotOf[(target, track.Channel)] = slot;
                    targets.Add(target);
                    channels.Add(track.Channel);
                    restValues.Add(Read(target, track.Channel));
                }

                slots[i] = slot;
            }

            trackSlots[s] = slots;
        }

        rest = [.. restValues];
        first = new Vector4[rest.Length];
        second = new Vector4[rest.Length];
    }

    /// <summary>Samples a state at a time of its playback into the first (or second) buffer.</summary>
    public void Sample(AnimatorState? state, double time, bool intoSecond)
    {
        var into = intoSecond ? second : first;
        Array.Copy(rest, into, rest.Length);
        var clip = state?.Clip;
        if (clip is null || state!.Index >= trackSlots.Length)
        {
            return;
        }

        var clipTime = ClipTime(clip, time);
        var slots = trackSlots[state.Index];
        var tracks = clip.Tracks;
        for (var i = 0; i < slots.Length && i < tracks.Count; i++)
        {
            if (slots[i] >= 0)
            {
                into[slots[i]] = tracks[i].Sample(clipTime);
            }
        }
    }

    /// <summary>Writes the first buffer, blended towards the second by <paramref name="secondWeight"/> (0..1).</summary>
    public void Apply(float secondWeight)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            var value = secondWeight <= 0f ? first[i]
                : secondWeight >= 1f ? second[i]
                : TransformTrack.Interpolate(channels[i], first[i], second[i], secondWeight);
            Write(targets[i], channels[i], value);
        }
    }

    /// <summary>Where a playback time falls in the clip: wrapped when looping, held at the end otherwise.</summary>
    public static float ClipTime(AnimationClip clip, double time)
    {
        var length = clip.Length;
        if (length <= 0f || time <= 0)
        {
            return 0f;
        }

        return clip.Loop ? (float)(time % length) : (float)Math.Min(time, length);
    }

    private static Vector4 Read(Transform t, TrackChannel channel) => channel switch
    {
        TrackChannel.Position => new Vector4(t.LocalPosition, 0f),
        TrackChannel.Rotation => TransformTrack.FromQuaternion(t.LocalRotation),
        _ => new Vector4(t.LocalScale, 0f),
    };

    private static void Write(Transform t, TrackChannel channel, Vector4 value)
    {
        // Unchanged parts are left alone so their cached world pose stays valid.
        switch (channel)
        {
            case TrackChannel.Position:
                var p = new Vector3(value.X, value.Y, value.Z);
                if (t.LocalPosition != p)
                {
                    t.LocalPosition = p;
                }

                break;
            case TrackChannel.Rotation:
                var q = TransformTrack.ToQuaternion(value);
                if (t.LocalRotation != q)
                {
                    t.LocalRotation = q;
                }

                break;
            default:
                var s = new Vector3(value.X, value.Y, value.Z);
                if (t.LocalScale != s)
                {
                    t.LocalScale = s;
                }

                break;
        }
    }
}
