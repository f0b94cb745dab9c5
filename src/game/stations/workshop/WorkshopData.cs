using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The workshops' tuning, shared by every workshop placed in a level.</summary>
public class WorkshopData : DataAsset
{
    /// <summary>Seconds of real time between the new wagon's creation and the worker's walk.</summary>
    [ValueRange(0, 30)]
    public float time = 1f;

    /// <summary>Duration of each of the worker's walks and turns, seconds.</summary>
    [ValueRange(0.1, 30)]
    public float timeWalk = 2.5f;

    /// <summary>Scale of the worker's walking speed handed to his animation.</summary>
    [ValueRange(0, 10)]
    public float velocityMulti = 1f;

    /// <summary>The station camera's resting priority (entering adds 2 while the wagon is built).</summary>
    [ValueRange(0, 100)]
    public int cameraPriority = 10;

    /// <summary>The channel raised when the worker is back and the train may leave.</summary>
    public GameEvent? reachStationEvent;
}
