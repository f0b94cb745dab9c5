using Corvane.Levels;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// One live instance per type. A duplicate destroys its own object in the creation step and says so by
/// returning false, so subclasses skip their own set-up.
/// </summary>
public abstract class SingletonBase<T> : Component
    where T : SingletonBase<T>
{
    /// <summary>Singleton: keep the accepted instance's object across scene loads.</summary>
    public bool dontDestroyOnLoad = true;

    /// <summary>The live instance, searched again while none is cached.</summary>
    public static T? Instance => SingletonCache<T>.Current;

    protected sealed override void OnCreate() => OnCreateSingleton();

    /// <summary>
    /// The creation step: true when this is the instance, false when it was a duplicate (already
    /// destroyed). Overrides call the base first and return at once on false.
    /// </summary>
    protected virtual bool OnCreateSingleton()
    {
        if (SingletonCache<T>.IsDuplicate(this))
        {
            SceneObject.Destroy();
            return false;
        }

        if (dontDestroyOnLoad)
        {
            SceneObject.KeepAcrossLoads();
        }

        return true;
    }
}
