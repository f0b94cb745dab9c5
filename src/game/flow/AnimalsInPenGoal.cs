using Corvane.Levels;
using Corvane.Levels.States;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// A level's goal of bringing every one of its animals home: watches the farm's pen and, the first frame
/// all <see cref="animalsOfLevel"/> stand in it while the level is being played, raises
/// <see cref="OnAllAnimalsInPen"/> (the level's data binds it, to <see cref="LevelEvents.WinLevel"/> as a rule).
/// </summary>
public class AnimalsInPenGoal : Component
{
    /// <summary>How many animals the level holds; the goal is met when the pen holds as many.</summary>
    public int animalsOfLevel;

    /// <summary>The farm whose pen counts.</summary>
    public FarmStation? farm;

    /// <summary>Bound in the level's data: raised once when every animal stands in the pen.</summary>
    public Action? OnAllAnimalsInPen;

    private bool reached;

    /// <summary>The animals standing in the pen at the last count.</summary>
    public int AnimalsInPen { get; private set; }

    /// <summary>Whether the goal was met (and its list raised) in this level.</summary>
    public bool Reached => reached;

    protected override void OnUpdate()
    {
        if (reached || !Live(farm) || animalsOfLevel <= 0)
        {
            return;
        }

        AnimalsInPen = farm!.CountInPen();

        // A pen already full when the level loads wins at the start, not behind the tap-to-play screen.
        if (AnimalsInPen < animalsOfLevel || LevelEvents.ActualState != LevelState.STARTED)
        {
            return;
        }

        reached = true;
        OnAllAnimalsInPen?.Invoke();
    }
}
