using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's parts: keeps the parameter values, moves
/// between states by their transitions (any-state ones first), cross-fades poses and calls the clips'
/// events on the object's components. It advances each frame on game time (or real time with
/// <see cref="UseUnscaledTime"/>) times <see cref="Speed"/>. Reactivated, it starts over from the
/// default state and parameter defaults unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>A frame that spans more passes of a looping clip than this fires the events of the last ones only.</summary>
    private const int MaxPassesPerStep = 64;

    private readonly AnimatorParameters parameters = new();
    private readonly AnimatorPose pose = new();
    private AnimatorController? controller;
    private AnimatorPlayback current;
    private AnimatorPlayback next;
    private bool inTransition;
    private float transitionDuration;
    private float transitionElapsed;
    private bool bound;
    private int boundSignature;
    private int generation;
    private bool wasEnabled;
    private HashSet<string>? warnedEvents;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            parameters.Reset(value);
            current = default;
            next = default;
            inTransition = false;
            bound = false;
            generation++;
        }
    }

    /// <summary>Playback speed: 1 is normal, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public bool KeepStateOnDisable { get; set; }

    public string? CurrentStateName => current.State?.Name;

    public string? NextStateName => inTransition ? next.State?.Name : null;

    public bool IsInTransition => inTransition;

    /// <summary>Passes of the current state's clip played so far (1.5 = halfway through the second pass).</summary>
    public float CurrentNormalizedTime => (float)current.Normalized;

    /// <summary>0..1 through the running cross-fade, 0 when none.</summary>
    public float TransitionProgress => inTransition && transitionDuration > 0 ? Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f) : 0f;

    /// <summary>A stable id for a parameter name, for the id overloads of the parameter operations.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    public bool HasParameter(string name) => parameters.Has(name);

    public void SetFloat(string name, float value) => SetFloatAt(parameters.Find(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => SetFloatAt(parameters.Find(id, AnimatorParameterType.Float), value);

    public float GetFloat(string name) => GetFloatAt(parameters.Find(name, AnimatorParameterType.Float));

    public float GetFloat(int id) => GetFloatAt(parameters.Find(id, AnimatorParameterType.Float));

    public void SetBool(string name, bool value) => SetBoolAt(parameters.Find(name, AnimatorParameterType.Bool), value);

    public void SetBool(int id, bool value) => SetBoolAt(parameters.Find(id, AnimatorParameterType.Bool), value);

    /// <summary>A bool's value, or whether a trigger is waiting to be consumed.</summary>
    public bool GetBool(string name) => GetBoolAt(parameters.Find(name, AnimatorParameterType.Bool));

    public bool GetBool(int id) => GetBoolAt(parameters.Find(id, AnimatorParameterType.Bool));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetBoolAt(parameters.Find(name, AnimatorParameterType.Trigger), true);

    public void SetTrigger(int id) => SetBoolAt(parameters.Find(id, AnimatorParameterType.Trigger), true);

    public void ResetTrigger(string name) => SetBoolAt(parameters.Find(name, AnimatorParameterType.Trigger), false);

    public void ResetTrigger(int id) => SetBoolAt(parameters.Find(id, AnimatorParameterType.Trigger), false);

    public bool IsInState(string stateName) => current.State?.Name == stateName;

    /// <summary>Jumps to a state at a normalized time, ending any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            return;
        }

        var length = state.Clip?.Length ?? 0f;
        current = AnimatorPlayback.Enter(state, Math.Max(0f, normalizedTime) * length);
        next = default;
        inTransition = false;
        generation++;
    }

    /// <summary>Fades from what plays now to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            return;
        }

        BeginTransition(state, duration);
    }

    /// <summary>Finds the parts again (after parts were added or renamed) and takes their poses as the rest pose.</summary>
    public void Rebind() => bound = false;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>): events, transitions, pose.</summary>
    public void Advance(float deltaTime)
    {
        if (controller is null || SceneObject is null)
        {
            return;
        }

        Prepare();
        if (current.State is null)
        {
            return;
        }

        var delta = deltaTime * Speed;
        var startGeneration = generation;
        Step(ref current, delta, startGeneration);
        if (generation != startGeneration)
        {
            // An event handler jumped elsewhere; its choice stands for this frame.
            ApplyPose();
            return;
        }

        if (inTransition)
        {
            Step(ref next, delta, startGeneration);
            transitionElapsed += Math.Max(0f, delta);
            if (generation == startGeneration && transitionElapsed >= transitionDuration)
            {
                current = next;
                next = default;
                inTransition = false;
            }
        }

        if (!inTransition && generation == startGeneration)
        {
            EvaluateTransitions();
        }

        ApplyPose();
    }

    protected internal override void OnCreate()
    {
        parameters.OwnerName = Name;
        if (controller is not null)
        {
            Prepare();
        }
    }

    protected internal override void OnEnable()
    {
        if (wasEnabled && !KeepStateOnDisable && controller is not null)
        {
            parameters.ResetValues();
            current = default;
            next = default;
            inTransition = false;
            generation++;
        }

        wasEnabled = true;
    }

    protected internal override void OnUpdate() => Advance(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    private void Prepare()
    {
        parameters.Sync();
        controller!.Resolve();
        var signature = Signature(controller);
        if (!bound || signature != boundSignature)
        {
            pose.Bind(Transform, controller);
            boundSignature = signature;
            bound = true;
        }

        if (current.State is null && controller.DefaultState is { } start)
        {
            current = AnimatorPlayback.Enter(start);
        }
    }

    private static int Signature(AnimatorController c)
    {
        unchecked
        {
            var s = c.Version;
            var states = c.States;
            for (var i = 0; i < states.Count; i++)
            {
                s = (s * 397) + (states[i].Clip?.Version ?? 0);
            }

            return s;
        }
    }

    private void Step(ref AnimatorPlayback playback, float delta, int startGeneration)
    {
        var state = playback.State!;
        var from = playback.Time;
        var to = Math.Max(0.0, from + (delta * (double)state.Speed));
        var inclusive = playback.Fresh;
        playback.PreviousTime = from;
        playback.Time = to;
        playback.Fresh = false;
        if (state.Clip is { } clip && clip.Events.Count > 0 && (to > from || inclusive))
        {
            FireEvents(clip, from, to, inclusive, startGeneration);
        }
    }

    /// <summary>Calls every event whose time lies in (from, to], or [from, to] on a state's first step; once per pass on loops.</summary>
    private void FireEvents(AnimationClip clip, double from, double to, bool inclusive, int startGeneration)
    {
        var length = (double)clip.Length;
        var events = clip.Events;
        long firstPass = 0, lastPass = 0;
        if (clip.Loop && length > 0)
        {
            firstPass = (long)Math.Floor(from / length);
            lastPass = (long)Math.Floor(to / length);
            firstPass = Math.Max(firstPass, lastPass - MaxPassesPerStep);
        }

        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var offset = pass * length;
            for (var i = 0; i < events.Count; i++)
            {
                var at = offset + events[i].Time;
                if (at > to)
                {
                    break;
                }

                if (at > from || (inclusive && at >= from))
                {
                    Fire(events[i]);
                    if (generation != startGeneration || IsDestroyed)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Fire(AnimationEvent animationEvent)
    {
        var obj = SceneObject;
        var received = false;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c == this || c.IsDestroyed)
            {
                continue;
            }

            var call = AnimationEventReceivers.Get(c.GetType(), animationEvent.FunctionName);
            if (call is null)
            {
                continue;
            }

            received = true;
            try
            {
                call(c, animationEvent);
            }
            catch (Exception e) when (c.World.Errors == ErrorPolicy.LogAndContinue)
            {
                Log.Error($"Animation event '{animationEvent.FunctionName}' on {c} failed: {e}");
            }
        }

        if (!received)
        {
            warnedEvents ??= [];
            if (warnedEvents.Add(animationEvent.FunctionName))
            {
                Log.Warning($"Animation event '{animationEvent.FunctionName}' on '{Name}' has no receiver.");
            }
        }
    }

    private void EvaluateTransitions()
    {
        // Indexed loops: the lists are exposed as interfaces, whose enumerators would allocate.
        var any = controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.Destination != current.State || t.CanTransitionToSelf) && Passes(t))
            {
                Take(t);
                return;
            }
        }

        var own = current.State!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime))
        {
            return false;
        }

        var conditions = t.Conditions;
        var indices = t.ParameterIndices;
        var floats = parameters.Floats;
        var bools = parameters.Bools;
        var defs = controller!.Parameters;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = i < indices.Length ? indices[i] : -1;
            if (index < 0 || index >= floats.Length)
            {
                return false;
            }

            var c = conditions[i];
            var type = defs[index].Type;
            var holds = c.Mode switch
            {
                AnimatorConditionMode.Greater => type == AnimatorParameterType.Float && floats[index] > c.Threshold,
                AnimatorConditionMode.Less => type == AnimatorParameterType.Float && floats[index] < c.Threshold,
                AnimatorConditionMode.True => type != AnimatorParameterType.Float && bools[index],
                AnimatorConditionMode.False => type != AnimatorParameterType.Float && !bools[index],
                AnimatorConditionMode.Trigger => type == AnimatorParameterType.Trigger && bools[index],
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the current state reached the exit time in its last step. On a looping clip an exit time
    /// below 1 recurs on every pass, so it holds only on the step that crossed it.
    /// </summary>
    private bool ExitTimeReached(float exitTime)
    {
        var now = current.Normalized;
        if (now < exitTime)
        {
            return false;
        }

        var loops = current.State?.Clip is { Loop: true } && current.Length > 0;
        if (!loops || exitTime >= 1f)
        {
            return true;
        }

        var before = current.PreviousNormalized;
        if (before <= 0 && exitTime <= 0f)
        {
            return true;
        }

        // The first recurrence of the exit time after where the step began.
        var recurrence = exitTime + Math.Max(0, Math.Floor(before - exitTime) + 1);
        return recurrence <= now;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        var indices = t.ParameterIndices;
        var bools = parameters.Bools;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (controller!.Parameters[indices[i]].Type == AnimatorParameterType.Trigger)
            {
                bools[indices[i]] = false;
            }
        }

        BeginTransition(t.Destination, t.Duration);
    }

    private void BeginTransition(AnimatorState destination, float duration)
    {
        generation++;
        if (duration <= 0f || current.State is null)
        {
            current = AnimatorPlayback.Enter(destination);
            next = default;
            inTransition = false;
            return;
        }

        next = AnimatorPlayback.Enter(destination);
        inTransition = true;
        transitionDuration = duration;
        transitionElapsed = 0f;
    }

    private void ApplyPose()
    {
        pose.Sample(current.State, current.Time, intoSecond: false);
        if (inTransition)
        {
            pose.Sample(next.State, next.Time, intoSecond: true);
            pose.Apply(transitionDuration > 0 ? transitionElapsed / transitionDuration : 1f);
        }
        else
        {
            pose.Apply(0f);
        }
    }

    private AnimatorState? FindState(string stateName)
    {
        var state = controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{Name}': no state '{stateName}'.");
        }

        return state;
    }

    private void SetFloatAt(int index, float value)
    {
        if (index >= 0)
        {
            parameters.Floats[index] = value;
        }
    }

    private float GetFloatAt(int index) => index >= 0 ? parameters.Floats[index] : 0f;

    private void SetBoolAt(int index, bool value)
    {
        if (index >= 0)
        {
            parameters.Bools[index] = value;
        }
    }

    private bool GetBoolAt(int index) => index >= 0 && parameters.Bools[index];
}
