using Maplewisp.Engine.Content;

namespace Corvane.Levels;

/// <summary>A slot for per-level design data; levels point at one.</summary>
public class LevelDesign : DataAsset
{
}
