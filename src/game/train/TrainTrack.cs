using System.Numerics;
using Corvane.Upgrades;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Splines;

namespace Corvane.Maplewisp;

/// <summary>
/// A level's track and the train standing on it: the control points of the track, whether it closes on
/// itself, and where each car stands (distance along the track, locomotive first). An open track gets
/// an end-of-track zone near each end.
/// </summary>
public class TrainTrack : DataAsset
{
    [EntryCount(2, 256)]
    [ValueRange(-200, 200)]
    public List<Vector3> points = [];

    public bool closed;

    /// <summary>Distance along the track of each car, world units: the locomotive first, then the wagons behind it.</summary>
    [EntryCount(1, 32)]
    [DistinctEntries]
    [ValueRange(0, 10000)]
    public List<float> cars = [];

    /// <summary>How far inside each end of an open track its end-of-track zone stands, world units.</summary>
    [ValueRange(0, 100)]
    public float endZoneInset = 3f;

    public TrainDataSO? trainData;

    public IntAttribute? speedAttribute;

    public PlayerDataSO? playerData;

    public Spline BuildSpline() => new(points.ToArray(), closed);

    public static void Check(TrainTrack track, ContentErrorSink errors)
    {
        if (track.points.Count < 2)
        {
            errors.Error("points", "a track needs at least two control points");
            return;
        }

        if (track.cars.Count == 0)
        {
            errors.Error("cars", "a train needs at least its locomotive");
        }

        var length = track.BuildSpline().Length;
        for (var i = 0; i < track.cars.Count; i++)
        {
            if (track.cars[i] < 0 || track.cars[i] > length)
            {
                errors.Error($"cars[{i}]", $"a car must stand on the track, between 0 and its length {length:0.#}");
            }
        }

        if (track.trainData is null)
        {
            errors.Error("trainData", "the train needs its TrainDataSO");
        }

        if (track.speedAttribute is null)
        {
            errors.Error("speedAttribute", "the train needs the train-speed attribute");
        }
    }
}
