using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Receives the cutting swing's animation events by name (<see cref="LeftCut"/>, <see cref="RightCut"/>,
/// <see cref="StopCut"/>) and passes them on: a start of either side opens the scythe's cutting window,
/// the stop closes it.
/// </summary>
public class CutAnimationEvent : Component
{
    public Action? OnLeftCutEditorEvent;

    public Action? OnRightCutEditorEvent;

    public Action? OnStopCutEditorEvent;

    public event Action? OnStartCut;

    public event Action? OnLeft;

    public event Action? OnRight;

    public event Action? OnStopCut;

    public void LeftCut()
    {
        OnLeft?.Invoke();
        OnLeftCutEditorEvent?.Invoke();
        OnStartCut?.Invoke();
    }

    public void RightCut()
    {
        OnRight?.Invoke();
        OnRightCutEditorEvent?.Invoke();
        OnStartCut?.Invoke();
    }

    public void StopCut()
    {
        OnStopCutEditorEvent?.Invoke();
        OnStopCut?.Invoke();
    }
}
