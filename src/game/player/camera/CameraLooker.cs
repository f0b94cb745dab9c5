using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;

namespace Corvane.Maplewisp;

/// <summary>Keeps a label or sprite turned to face the main camera, with the camera's up as its up.</summary>
public class CameraLooker : Component
{
    public Camera? mainCamera;

    protected override void OnCreate() => mainCamera = Camera.MainOf(World);

    protected override void OnLateUpdate()
    {
        if (Live(mainCamera))
        {
            Transform.LookAt(mainCamera!.Transform.Position, mainCamera.Transform.Up);
        }
    }
}
