using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>A trigger zone that asks its screen to show while a collider with the target tag is inside.</summary>
public class TriggerScreenUI : Component
{
    public ScreenUIData? screenUIData;

    public string targetTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(targetTag))
        {
            screenUIData?.RequestShowUI();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(targetTag))
        {
            screenUIData?.RequestHideUI();
        }
    }
}
