using System.Numerics;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>Where things stand in one level: the field's size and colour and the placed props.</summary>
public class LevelLayout : DataAsset
{
    [ValueRange(4, 400)]
    public Vector2 groundSize = new(60, 80);

    [NotEmpty]
    public string groundColor = "#7CC45A";

    /// <summary>Where the farmer starts on this level.</summary>
    [ValueRange(-200, 200)]
    public Vector3 playerStart = new(0, 0, -20);

    [EntryCount(0, 500)]
    public List<PropPlacement> props = [];

    [EntryCount(0, 64)]
    public List<BlockField> blockFields = [];

    [EntryCount(0, 64)]
    public List<TemplatePlacement> placements = [];

    /// <summary>The level's track and train, if it has one.</summary>
    public TrainTrack? train;

    /// <summary>The level's wild animals, if it has any.</summary>
    public AnimalHerds? animals;

    /// <summary>What the level's goals raise; a level with none is never won by play.</summary>
    public LevelGoal? goal;
}
