using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// A screen pointer beside a named control of another canvas (the lever, the jump-out button): it
/// stands left of the control's rectangle and nods towards it. It looks the control up until found.
/// </summary>
public class ControlPointer : Component
{
    public string controlName = "";

    public RectTransform? rect;

    /// <summary>The pointer's picture, shown only while the control itself is on screen.</summary>
    public Component? graphic;

    private readonly List<RectTransform> found = [];
    private RectTransform? control;

    protected override void OnLateUpdate()
    {
        if (rect is null)
        {
            return;
        }

        if (control is null || control.IsDestroyed)
        {
            control = FindControl();
            if (control is null)
            {
                return;
            }
        }

        var visible = control.SceneObject.ActiveInHierarchy;
        if (graphic is not null)
        {
            graphic.Enabled = visible;
        }

        if (!visible)
        {
            return;
        }

        var box = control.ScreenRect;
        var nod = MathF.Sin((float)World.Time.RealTime * 6f) * 0.08f * box.Width;
        rect.ScreenPosition = new Vector2(box.X - (rect.ScreenRect.Width * 0.6f) - nod, box.Y + (box.Height * 0.5f));
    }

    private RectTransform? FindControl()
    {
        World.FindAll(found, includeInactive: true);
        RectTransform? match = null;
        foreach (var candidate in found)
        {
            if (candidate.SceneObject.Name == controlName)
            {
                match = candidate;
                break;
            }
        }

        found.Clear();
        return match;
    }
}
