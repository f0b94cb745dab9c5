using Maplewisp.Engine;
using Maplewisp.Engine.Content;

/// <summary>A shared asset that passes a transform to whoever listens; bound by scene builders.</summary>
public class TransformEventChannelSO : DataAsset
{
    public event Action<Transform>? OnEventRaised;

    public void RaiseEvent(Transform value) => OnEventRaised?.Invoke(value);
}
