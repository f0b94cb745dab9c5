namespace Maplewisp.Engine.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum PathStatus
{
    /// <summary>No path: the agent is off or there is no walkable ground at all.</summary>
    Invalid,

    /// <summary>The path reaches the destination, or the nearest walkable cell when the destination is blocked.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable cell closest to it.</summary>
    Partial,
}
