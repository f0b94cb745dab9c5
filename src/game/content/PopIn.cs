using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Springs its element in each time it is switched on: from <see cref="startScale"/> past full size and
/// back over <see cref="duration"/> seconds of real time, so screens that pause the game still pop.
/// </summary>
public class PopIn : Component
{
    public float startScale = 0.6f;

    public float duration = 0.3f;

    private float elapsed = float.PositiveInfinity;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnLateUpdate()
    {
        if (elapsed >= duration)
        {
            return;
        }

        elapsed += World.Time.UnscaledDeltaTime;
        Apply(MathF.Min(elapsed / duration, 1f));
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;

    // An ease with one overshoot: 0 at the start, about 1.08 at two thirds, exactly 1 at the end.
    private void Apply(float t)
    {
        var back = 1.7f;
        var u = t - 1f;
        var eased = 1f + (u * u * (((back + 1f) * u) + back));
        var scale = startScale + ((1f - startScale) * eased);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
