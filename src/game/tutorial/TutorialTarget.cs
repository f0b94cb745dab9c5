namespace Corvane.Maplewisp;

/// <summary>What the tutorial's ground arrow points at during a step.</summary>
public enum TutorialTarget
{
    None = 0,
    Grass = 1,
    Animal = 2,
    Train = 3,
    LocomotiveZone = 4,
    Farm = 5,
    Blacksmith = 6,
}
