namespace Maplewisp.Engine.UI;

/// <summary>A pointer went down over this element (or a child with no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
