using System.Numerics;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>Where things stand in one level: the field's size and colour and the placed props.</summary>
public class LevelLayout : DataAsset
{
    public Vector2 groundSize = new(60, 80);

    public string groundColor = "#7CC45A";

    /// <summary>Where the farmer starts on this level.</summary>
    public Vector3 playerStart = new(0, 0, -20);

    public List<PropPlacement> props = [];

    public List<BlockField> blockFields = [];

    public List<TemplatePlacement> placements = [];
}
