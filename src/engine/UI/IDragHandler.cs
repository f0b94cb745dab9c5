namespace Maplewisp.Engine.UI;

/// <summary>A pointer that went down on this element moved, wherever it is now.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
