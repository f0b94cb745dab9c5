namespace Maplewisp.Engine.Cameras;

/// <summary>How a virtual camera's offsets are read.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its compass heading whichever way the target turns.</summary>
    World = 0,

    /// <summary>Turned with the target's heading (yaw only), so the camera stays behind it.</summary>
    TargetYaw = 1,
}
