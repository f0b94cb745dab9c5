namespace Maplewisp.Engine.Animation;

/// <summary>
/// The shared definition behind animators: parameters with their defaults, states with clips, their
/// transitions and the any-state transitions. Built in code once and shared by reference; animators
/// pick up later additions on their next update.
/// </summary>
public sealed class AnimatorController(string name = "")
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    private readonly Dictionary<string, int> byName = [];
    private readonly Dictionary<int, int> byHash = [];
    private int resolvedVersion = -1;

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Tested before the current state's own transitions, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state animators enter first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Bumped by every change, so animators know to rebuild what they derived from it.</summary>
    public int Version { get; private set; }

    public AnimatorParameter AddFloat(string parameter, float defaultValue = 0f) => Add(parameter, AnimatorParameterType.Float, defaultValue, false);

    public AnimatorParameter AddBool(string parameter, bool defaultValue = false) => Add(parameter, AnimatorParameterType.Bool, 0f, defaultValue);

    public AnimatorParameter AddTrigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, 0f, false);

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (FindState(stateName) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        }

        var state = new AnimatorState(this, stateName, clip, states.Count);
        states.Add(state);
        DefaultState ??= state;
        Touch();
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination, duration);
        anyStateTransitions.Add(transition);
        Touch();
        return transition;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
        {
            if (s.Name == stateName)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The parameter's index, or -1.</summary>
    public int IndexOf(string parameter) => byName.TryGetValue(parameter, out var i) ? i : -1;

    public int IndexOf(int hash) => byHash.TryGetValue(hash, out var i) ? i : -1;

    internal void Touch() => Version++;

    /// <summary>Resolves every condition's parameter to an index once per change of the definition.</summary>
    internal void Resolve()
    {
        if (resolvedVersion == Version)
        {
            return;
        }

        foreach (var t in anyStateTransitions)
        {
            ResolveConditions(t);
        }

        foreach (var s in states)
        {
            foreach (var t in s.Transitions)
            {
                ResolveConditions(t);
            }
        }

        resolvedVersion = Version;
    }

    private void ResolveConditions(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        var indices = new int[conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = IndexOf(conditions[i].Parameter);
        }

        transition.ParameterIndices = indices;
    }

    private AnimatorParameter Add(string parameter, AnimatorParameterType type, float defaultFloat, bool defaultBool)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (byName.ContainsKey(parameter))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter}'.", nameof(parameter));
        }

        var p = new AnimatorParameter(parameter, type, defaultFloat, defaultBool, parameters.Count);
        parameters.Add(p);
        byName[parameter] = p.Index;
        byHash[p.Hash] = p.Index;
        Touch();
        return p;
    }
}
