using System.Numerics;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The wild animals of a level, in groups: each group one kind standing at its places.</summary>
public class AnimalHerds : DataAsset
{
    [EntryCount(1, 32)]
    public List<AnimalGroup> groups = [];

    public static void Check(AnimalHerds herds, ContentErrorSink errors)
    {
        for (var i = 0; i < herds.groups.Count; i++)
        {
            if (herds.groups[i].animal is null)
            {
                errors.Error($"groups[{i}].animal", "a group needs its animal kind (an AnimalDataSO)");
            }
        }
    }
}

/// <summary>One group of wild animals of one kind: the kind, where each stands and which way they face.</summary>
public class AnimalGroup
{
    [NotEmpty]
    public string name = "Animals";

    /// <summary>The kind: its model, its agent, its clips and its price.</summary>
    public AnimalDataSO? animal;

    [EntryCount(1, 16)]
    [ValueRange(-200, 200)]
    public List<Vector3> positions = [];

    [ValueRange(-360, 360)]
    public float rotationY;

    /// <summary>Whether the group's followers walk in a line behind the farmer.</summary>
    public bool followInQueue;
}
