using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;

namespace Corvane.Maplewisp;

/// <summary>Sets a virtual camera's priority, for bindings that hand the view to a camera by priority.</summary>
public class CameraManager : Component
{
    public VirtualCamera? mainCamera;

    public void SetPriority(VirtualCamera camera, int priority)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Priority = priority;
    }
}
