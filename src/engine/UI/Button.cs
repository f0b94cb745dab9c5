namespace Maplewisp.Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when a pointer goes down and up over it while it is interactable. A
/// full-screen tap area is a stretched image (alpha 0 is fine) with a button.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action? OnClick;

    /// <summary>Clicks it from code (tests, scripted runs, keyboard shortcuts); ignored when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick?.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void OnDestroy() => OnClick = null;
}
