using Maplewisp.Engine.Content;

namespace Corvane;

/// <summary>A shared asset with one callback list, so components that never reference each other can meet.</summary>
public class GameEvent : DataAsset
{
    /// <summary>Public so a raiser may call it directly when it is non-empty.</summary>
    public Action? OnTriggeredEvent;

    public void SubscribeToEvent(Action action) => OnTriggeredEvent += action;

    /// <summary>Removes the last equal entry; an action that was never added leaves the list unchanged.</summary>
    public void UnsubscribeToEvent(Action action) => OnTriggeredEvent -= action;

    public void TriggerEvent() => OnTriggeredEvent?.Invoke();
}
