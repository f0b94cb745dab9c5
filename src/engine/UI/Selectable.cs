using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Base of the controls a pointer works (buttons, sliders, scrollbars): an interactable switch that
/// canvas groups above can override, and a tint of the target graphic for pressed and disabled.
/// A control that is not interactable still stops pointers; it just ignores them.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Tinted to show the state; the first graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A pointer is down on it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, active and enabled, and no canvas group above switches input off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnLateUpdate()
    {
        if (Component.Live(TargetGraphic))
        {
            TargetGraphic!.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        }
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (Component.Live(TargetGraphic))
        {
            TargetGraphic!.StateTint = Color.White;
        }
    }
}
