namespace Maplewisp.Engine.Animation;

/// <summary>A named parameter of a controller with the value every animator starts with.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, bool defaultBool, int index)
    {
        Name = name;
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultBool = defaultBool;
        Index = index;
        Hash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    public float DefaultFloat { get; }

    public bool DefaultBool { get; }

    /// <summary>The id <see cref="Animator.StringToHash"/> gives for the name.</summary>
    public int Hash { get; }

    public int Index { get; }
}
