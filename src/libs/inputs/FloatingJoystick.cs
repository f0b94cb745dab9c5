using System.Numerics;
using Maplewisp.Engine.UI;

namespace Corvane.Inputs;

/// <summary>
/// A joystick whose ring is hidden until a pointer goes down on its area, appears centred under that
/// pointer, and on release hides and returns to where it was placed (the knob recentres with it).
/// The ring must be a direct child of the joystick's rectangle, anchored at a point.
/// </summary>
public class FloatingJoystick : BaseJoystick
{
    private Vector2 restPosition;

    protected override void OnStart()
    {
        base.OnStart();
        if (background is not null)
        {
            restPosition = background.AnchoredPosition;
            background.SceneObject.SetActive(false);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (background is not null && canvas is not null)
        {
            background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
            background.SceneObject.SetActive(true);
        }

        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (background is not null)
        {
            background.SceneObject.SetActive(false);
            background.AnchoredPosition = restPosition;
        }

        base.OnPointerUp(eventData);
    }
}
