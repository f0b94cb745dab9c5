namespace Maplewisp.Engine.Splines;

/// <summary>Which way a follower runs along its track: towards growing or shrinking distances.</summary>
public enum SplineDirection
{
    Forward,
    Backward,
}
