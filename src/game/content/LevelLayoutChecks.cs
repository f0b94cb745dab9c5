using System.Globalization;
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Splines;

namespace Corvane.Maplewisp;

/// <summary>
/// The checks that keep a level playable: its stations' sensors on its track, its animals on its ground,
/// and its solid decoration out of the way of the track, the stations, the grass, the animals and the
/// farmer's start.
/// </summary>
public static class LevelLayoutChecks
{
    /// <summary>How far a station's sensor may sit from the track's middle line, world units.</summary>
    public const float SensorTolerance = 1.2f;

    /// <summary>Free room a solid prop keeps from the track's middle line, besides its own size.</summary>
    public const float TrackClearance = 2.5f;

    /// <summary>Free room a solid prop keeps from an animal or the farmer's start.</summary>
    public const float StandClearance = 1.5f;

    // The ground each station keeps free, as discs (centre relative to the station, radius): the farm's
    // pen, barn, farmer and unloading side; the workshop's shed and the worker's walk; the forge and its zone.
    private static readonly (Vector3 Centre, float Radius)[] FarmFootprint =
        [(new(-2f, 0f, -4f), 4.6f), (new(-3f, 0f, 7f), 4.5f), (new(5.2f, 0f, -2.6f), 1.5f), (new(5.8f, 0f, 0f), 2f)];

    private static readonly (Vector3 Centre, float Radius)[] WorkshopFootprint = [(Vector3.Zero, 4f), (new(3.6f, 0f, 0f), 1.5f)];

    private static readonly (Vector3 Centre, float Radius)[] BlacksmithFootprint =
        [(new(0f, 0f, 1.4f), 3.2f), (BlacksmithTemplate.ZoneCenter with { Y = 0f }, 3f)];

    private static readonly (Vector3 Centre, float Radius)[] OtherFootprint = [(Vector3.Zero, 2f)];

    /// <summary>The discs of ground a placed template keeps free, relative to it and unturned.</summary>
    public static IReadOnlyList<(Vector3 Centre, float Radius)> Footprint(string template) => template switch
    {
        FarmTemplate.Name => FarmFootprint,
        WorkshopTemplate.Name => WorkshopFootprint,
        BlacksmithTemplate.Name => BlacksmithFootprint,
        _ => OtherFootprint,
    };

    public static void Check(LevelLayout layout, ContentErrorSink errors)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(errors);
        var track = layout.train is { points.Count: >= 2 } train ? train.BuildSpline() : null;
        CheckTrack(layout, track, errors);
        CheckStations(layout, track, errors);
        CheckAnimals(layout, errors);
        CheckProps(layout, track, errors);
    }

    private static void CheckTrack(LevelLayout layout, Spline? track, ContentErrorSink errors)
    {
        if (track is null)
        {
            return;
        }

        var points = layout.train!.points;
        for (var i = 0; i < points.Count; i++)
        {
            if (OffGround(layout, points[i]) is { } problem)
            {
                errors.ErrorIn(layout.train, $"points[{i}]", problem);
                return;
            }
        }
    }

    // A farm or workshop works only where the locomotive passes through its sensor.
    private static void CheckStations(LevelLayout layout, Spline? track, ContentErrorSink errors)
    {
        for (var i = 0; i < layout.placements.Count; i++)
        {
            var placement = layout.placements[i];
            Vector3? sensor = placement.template switch
            {
                FarmTemplate.Name => FarmTemplate.SensorOffset,
                WorkshopTemplate.Name => WorkshopTemplate.SensorCenter,
                _ => null,
            };
            if (sensor is not { } offset)
            {
                continue;
            }

            if (track is null)
            {
                errors.Error($"placements[{i}].template", $"a {placement.template} needs the level's train: the layout names no track");
                continue;
            }

            var at = placement.position + Vector3.Transform(offset with { Y = 0 }, MathUtil.FromEuler(0, placement.rotationY, 0));
            var gap = FlatDistance(at, track.PositionAt(track.NearestDistance(at)));
            if (gap > SensorTolerance)
            {
                errors.Error($"placements[{i}].position", $"the {placement.template}'s sensor at [{Text(at.X)}, {Text(at.Z)}] is {Text(gap)} from the track; the track must pass through it");
            }
        }
    }

    private static void CheckAnimals(LevelLayout layout, ContentErrorSink errors)
    {
        var groups = layout.animals?.groups ?? [];
        for (var g = 0; g < groups.Count; g++)
        {
            for (var i = 0; i < groups[g].positions.Count; i++)
            {
                if (OffGround(layout, groups[g].positions[i]) is { } problem)
                {
                    errors.ErrorIn(layout.animals!, $"groups[{g}].positions[{i}]", problem);
                    return;
                }
            }
        }
    }

    // Decoration that the farmer or the animals cannot walk through must never stand in their way.
    private static void CheckProps(LevelLayout layout, Spline? track, ContentErrorSink errors)
    {
        for (var i = 0; i < layout.props.Count; i++)
        {
            var prop = layout.props[i];
            if (!GameArt.IsProp(prop.kind) || !GameArt.IsSolid(prop.kind))
            {
                continue;
            }

            var extents = GameArt.Prop(prop.kind).Bounds.Extents;
            var radius = MathF.Max(extents.X, extents.Z) * prop.scale;
            if (Blocking(layout, track, prop.position, radius) is { } what)
            {
                errors.Error($"props[{i}].position", $"the {prop.kind} at [{Text(prop.position.X)}, {Text(prop.position.Z)}] stands in the way of {what}");
            }
        }
    }

    private static string? Blocking(LevelLayout layout, Spline? track, Vector3 at, float radius)
    {
        if (track is not null && FlatDistance(at, track.PositionAt(track.NearestDistance(at))) < TrackClearance + radius)
        {
            return "the track";
        }

        foreach (var placement in layout.placements)
        {
            var turn = MathUtil.FromEuler(0, placement.rotationY, 0);
            foreach (var (centre, free) in Footprint(placement.template))
            {
                if (FlatDistance(at, placement.position + Vector3.Transform(centre, turn)) < free + radius)
                {
                    return $"the {placement.template}";
                }
            }
        }

        foreach (var field in layout.blockFields)
        {
            var half = (field.size / 2) + new Vector2(radius);
            if (MathF.Abs(at.X - field.center.X) < half.X && MathF.Abs(at.Z - field.center.Z) < half.Y)
            {
                return "a grass field";
            }
        }

        foreach (var group in layout.animals?.groups ?? [])
        {
            foreach (var animal in group.positions)
            {
                if (FlatDistance(at, animal) < StandClearance + radius)
                {
                    return $"an animal of {group.name}";
                }
            }
        }

        return FlatDistance(at, layout.playerStart) < StandClearance + radius ? "the farmer's start" : null;
    }

    private static string? OffGround(LevelLayout layout, Vector3 position)
    {
        var half = layout.groundSize / 2;
        return MathF.Abs(position.X) > half.X || MathF.Abs(position.Z) > half.Y
            ? $"[{Text(position.X)}, {Text(position.Z)}] is off the ground of the level {layout.Name}, which spans ±{Text(half.X)} by ±{Text(half.Y)}"
            : null;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    private static string Text(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
