namespace Maplewisp.Engine.Animation;

/// <summary>Which local property of a part a track drives.</summary>
public enum TrackChannel
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
