namespace Corvane.Maplewisp;

/// <summary>What the train does while its obstacle detectors see blocks.</summary>
public enum TrainMovementType
{
    /// <summary>Drop to the slow speed and creep on.</summary>
    SlowlyOnBlocks = 0,

    /// <summary>Stop.</summary>
    StopOnBlocks = 1,
}
