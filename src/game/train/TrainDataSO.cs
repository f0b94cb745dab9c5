using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>
/// What the cars of one train share: speeds, the spacing of an added wagon, the movement state as last
/// set and the obstacle rule. Every car reports every command here, so listeners of
/// <see cref="OnChangeState"/> hear it once per car.
/// </summary>
public class TrainDataSO : DataAsset
{
    /// <summary>Last speed applied by a speed upgrade binding (nothing reads it).</summary>
    [ValueRange(0, 50)]
    public float Speed = 5f;

    /// <summary>Path-follower speed while blocks are seen under <see cref="TrainMovementType.SlowlyOnBlocks"/>, world units per second.</summary>
    [ValueRange(0, 50)]
    public float SlowSpeed = 1f;

    /// <summary>Gap along the track between an added wagon and the last car, world units.</summary>
    [ValueRange(1, 50)]
    public float DistanceBetweenWagons = 7f;

    public TrainState State = TrainState.Forward;

    public TrainMovementType trainMovementType = TrainMovementType.SlowlyOnBlocks;

    public event Action? OnDetectedBlocks;

    public event Action<TrainState>? OnChangeState;

    public void DetectedBlocks() => OnDetectedBlocks?.Invoke();

    /// <summary>Reports first, then stores: listeners still read the old <see cref="State"/>.</summary>
    public void ChangeState(TrainState state)
    {
        OnChangeState?.Invoke(state);
        State = state;
    }
}
