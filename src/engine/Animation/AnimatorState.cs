namespace Maplewisp.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, its own speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, int index)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Index = index;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>The pose source; a state without a clip holds the rest pose.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's playback speed for this state.</summary>
    public float Speed { get; set; } = 1f;

    public int Index { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination, duration);
        transitions.Add(transition);
        Controller.Touch();
        return transition;
    }
}
