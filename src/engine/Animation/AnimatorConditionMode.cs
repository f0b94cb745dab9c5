namespace Maplewisp.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Float parameter strictly above the threshold.</summary>
    Greater = 0,

    /// <summary>Float parameter strictly below the threshold.</summary>
    Less = 1,

    /// <summary>Bool parameter set (or trigger fired).</summary>
    True = 2,

    /// <summary>Bool parameter clear.</summary>
    False = 3,

    /// <summary>Trigger fired; taking the transition consumes it.</summary>
    Trigger = 4,
}
