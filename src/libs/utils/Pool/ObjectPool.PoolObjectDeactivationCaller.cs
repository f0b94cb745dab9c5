using Maplewisp.Engine;

namespace Corvane.BrellUtils;

public partial class ObjectPool
{
    /// <summary>Sits on every copy and hands it back to the pool whenever the copy is deactivated, whoever does it.</summary>
    public class PoolObjectDeactivationCaller : Component
    {
        protected override void OnDisable()
        {
            // Destruction also disables, but leaves the object active: a destroyed copy must not go back.
            if (!SceneObject.ActiveInHierarchy)
            {
                PoolObject(SceneObject);
            }
        }

        protected override void OnDestroy() => Of(World)?.Forget(SceneObject);
    }
}
