using Maplewisp.Engine;

namespace Corvane.Levels;

/// <summary>
/// One live instance per type. A duplicate's object is destroyed at the end of the frame, but the
/// subclass's set-up still runs, so subclasses must undo what they subscribed in their destruction step.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    /// <summary>Singleton: keep this object across scene loads.</summary>
    public bool dontDestroyOnLoad = true;

    /// <summary>The live instance, searched again while none is cached.</summary>
    public static T? Instance => SingletonCache<T>.Current;

    protected override void OnCreate()
    {
        if (SingletonCache<T>.IsDuplicate(this))
        {
            SceneObject.Destroy();
        }

        if (dontDestroyOnLoad)
        {
            SceneObject.KeepAcrossLoads();
        }
    }
}
