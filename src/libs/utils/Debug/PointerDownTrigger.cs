using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.BrellUtils;

/// <summary>Raises <see cref="OnPressed"/> when a pointer goes down on this element: the handle a drag starts from.</summary>
public sealed class PointerDownTrigger : Component, IPointerDownHandler
{
    public event Action? OnPressed;

    public void OnPointerDown(PointerEventData eventData) => OnPressed?.Invoke();

    protected override void OnDestroy() => OnPressed = null;
}
