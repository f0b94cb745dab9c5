namespace Maplewisp.Engine.UI;

/// <summary>A scroll view moved only by its scrollbar or code: pointer drags on the content do nothing.</summary>
public sealed class NoDragScrollRect : ScrollRect
{
    public override void OnDrag(PointerEventData eventData)
    {
    }
}
