namespace Corvane.Levels.States;

/// <summary>Where the current level is in its life cycle.</summary>
public enum LevelState
{
    LOADED = 0,
    STARTED = 1,
    WON = 2,
    LOSE = 3,
}
