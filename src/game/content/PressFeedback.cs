using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Makes a button give under the finger: while it is held it sinks to <see cref="pressedScale"/> (its
/// tint darkens too, from the button itself) and springs back on release. Runs on real time, so the
/// pause menu's buttons answer while the game stands still.
/// </summary>
public class PressFeedback : Component
{
    public Button? button;

    public float pressedScale = 0.92f;

    /// <summary>Scale change per second, quick enough to read as a click.</summary>
    public float speed = 2.5f;

    private float scale = 1f;

    protected override void OnCreate() => button ??= GetComponent<Button>();

    protected override void OnLateUpdate()
    {
        var target = button is not null && button.IsPressed && button.IsInteractable() ? pressedScale : 1f;
        if (scale == target)
        {
            return;
        }

        var step = speed * World.Time.UnscaledDeltaTime;
        scale = scale < target ? MathF.Min(scale + step, target) : MathF.Max(scale - step, target);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisable()
    {
        scale = 1f;
        Transform.LocalScale = Vector3.One;
    }
}
