using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Inputs;

/// <summary>The joystick's visual parts for screens that show a joystick without driving one.</summary>
public class UIJoystick : Component
{
    /// <summary>The ring.</summary>
    public RectTransform? background;

    /// <summary>The knob.</summary>
    public RectTransform? handle;

    /// <summary>The element's own rectangle (fetched at creation when not set).</summary>
    public RectTransform? baseRect;

    protected override void OnCreate() => baseRect ??= GetComponent<RectTransform>();
}
