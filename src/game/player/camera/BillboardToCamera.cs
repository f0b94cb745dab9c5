using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;

namespace Corvane.Maplewisp;

/// <summary>Keeps a flat sprite parallel to the screen: its forward is the opposite of the main camera's.</summary>
public class BillboardToCamera : Component
{
    public Camera? cam;

    protected override void OnStart() => cam = Camera.MainOf(World);

    protected override void OnUpdate()
    {
        if (Live(cam))
        {
            Transform.Forward = -cam!.Transform.Forward;
        }
    }
}
