using System.Collections;
using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>
/// Puts the player beside the train after a saved train was restored at start: at the train's second car
/// (index 1, the first wagon) plus <see cref="offset"/>.
/// </summary>
public class PlayerSave : Component
{
    public Vector3 offset;

    private Action? updatePlayerPosition;

    /// <summary>
    /// Places the player one frame from now, so every car stands where its restore put it; a train of
    /// fewer than two cars leaves the player where he is.
    /// </summary>
    public void UpdatePlayerPosition() => StartRoutine(PlaceBesideTrain());

    protected override void OnCreate()
    {
        updatePlayerPosition = UpdatePlayerPosition;
        TrainSave.OnMustSpawnPlayer += updatePlayerPosition;
    }

    protected override void OnDestroy() => TrainSave.OnMustSpawnPlayer -= updatePlayerPosition;

    private IEnumerator PlaceBesideTrain()
    {
        yield return null;
        if (TrainManager.Instance is { Wagons.Count: > 1 } train)
        {
            Transform.Position = train.Wagons[1].Transform.Position + offset;
        }
    }
}
