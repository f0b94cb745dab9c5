using System.Collections;
using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Puts the player beside the train after a saved train was restored: at a car's position plus <see cref="offset"/>.</summary>
public class PlayerSave : Component
{
    public Vector3 offset;

    /// <summary>
    /// Places the player one frame from now, so the car stands where its restore put it; a car that is
    /// gone by then leaves the player where he is.
    /// </summary>
    public void UpdatePlayerPosition(Transform secondCar)
    {
        ArgumentNullException.ThrowIfNull(secondCar);
        StartRoutine(PlaceBeside(secondCar));
    }

    private IEnumerator PlaceBeside(Transform car)
    {
        yield return null;
        if (car.SceneObject.IsAlive)
        {
            Transform.Position = car.Position + offset;
        }
    }
}
