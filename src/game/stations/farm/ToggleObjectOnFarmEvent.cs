using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Relays any farm's entry and release to lists bound in the level (a barrier, a figure's pose).</summary>
public class ToggleObjectOnFarmEvent : Component
{
    public Action? OnEnteredFarm;

    public Action? OnExitedFarm;

    private bool subscribed;

    public void EnteredFarm() => OnEnteredFarm?.Invoke();

    public void ExitedFarm() => OnExitedFarm?.Invoke();

    protected override void OnStart()
    {
        FarmStation.OnAnyEnterFarmStation += EnteredFarm;
        FarmStation.OnExitFarmStation += ExitedFarm;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            FarmStation.OnAnyEnterFarmStation -= EnteredFarm;
            FarmStation.OnExitFarmStation -= ExitedFarm;
        }
    }
}
