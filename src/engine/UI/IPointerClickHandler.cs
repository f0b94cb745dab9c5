namespace Maplewisp.Engine.UI;

/// <summary>A pointer went down and up again over this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
