namespace Maplewisp.Engine.Animation;

/// <summary>What kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    Float = 0,
    Bool = 1,

    /// <summary>A flag that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger = 2,
}
