using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;

namespace Corvane.Maplewisp;

/// <summary>
/// Points the follow camera at the farmer once he exists: the level's objects (and so the farmer) are
/// created a frame after the game scene that holds the camera.
/// </summary>
public class CameraTargetFinder : Component
{
    private VirtualCamera? virtualCamera;

    protected override void OnCreate() => virtualCamera = GetComponent<VirtualCamera>();

    protected override void OnLateUpdate()
    {
        if (virtualCamera is null || (virtualCamera.Follow is not null && virtualCamera.Follow.SceneObject.IsAlive))
        {
            return;
        }

        var player = PlayerSingleton.Instance;
        if (player is not null)
        {
            virtualCamera.Follow = player.Transform;
            virtualCamera.LookAt = player.Transform;
        }
    }
}
