using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>A request channel: a zone in the world asks a screen it never references to show or hide.</summary>
public class ScreenUIData : DataAsset
{
    public event Action? OnUINeedsToShow;

    public event Action? OnUINeedsToHide;

    public virtual void RequestShowUI() => OnUINeedsToShow?.Invoke();

    public virtual void RequestHideUI() => OnUINeedsToHide?.Invoke();
}
