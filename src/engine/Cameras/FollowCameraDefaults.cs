using System.Numerics;

namespace Maplewisp.Engine.Cameras;

/// <summary>The game's follow view: from above and behind the target, looking just ahead of it.</summary>
public static class FollowCameraDefaults
{
    public static readonly Vector3 FollowOffset = new(0f, 14f, -11f);

    public static readonly Vector3 LookAtOffset = new(0f, 1f, 2f);

    public const int Priority = 10;

    public const float FieldOfView = 60f;

    /// <summary>Seconds the brain takes to blend to a newly live camera.</summary>
    public const float BlendDuration = 0.5f;
}
