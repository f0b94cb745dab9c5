using System.Numerics;

namespace Maplewisp.Game.Bot;

/// <summary>
/// Turns "walk to that point" into a stick deflection, the way a thumb on the joystick would: straight at
/// the goal, and when the farmer has not come closer for a while (a rock, a fence, the train), a sidestep
/// to one side for a moment before heading straight again.
/// </summary>
public sealed class BotSteering
{
    private const double StuckSeconds = 0.8;
    private const double SidestepSeconds = 0.6;
    private const float Progress = 0.4f;

    private Vector3 goal;
    private float bestDistance = float.MaxValue;
    private double bestSince;
    private double sidestepUntil = double.MinValue;
    private int sidestepSide = 1;

    /// <summary>The stick towards <paramref name="target"/> from <paramref name="from"/> at game time <paramref name="now"/>; zero once within <paramref name="near"/>.</summary>
    public Vector2 Towards(Vector3 from, Vector3 target, double now, float near = 0.3f)
    {
        var flat = new Vector2(target.X - from.X, target.Z - from.Z);
        var distance = flat.Length();
        if (Vector3.DistanceSquared(goal, target) > 1f)
        {
            goal = target;
            bestDistance = distance;
            bestSince = now;
            sidestepUntil = double.MinValue;
        }

        if (distance <= near)
        {
            return Vector2.Zero;
        }

        var straight = flat / distance;
        if (distance < bestDistance - Progress)
        {
            bestDistance = distance;
            bestSince = now;
        }
        else if (now - bestSince > StuckSeconds && now >= sidestepUntil)
        {
            // No headway: slide along whatever is in the way, alternating sides each time.
            sidestepSide = -sidestepSide;
            sidestepUntil = now + SidestepSeconds;
            bestSince = now + SidestepSeconds;
        }

        if (now < sidestepUntil)
        {
            var side = new Vector2(-straight.Y, straight.X) * sidestepSide;
            return Vector2.Normalize(side + (straight * 0.2f));
        }

        return straight;
    }
}
