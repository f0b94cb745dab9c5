namespace Maplewisp.Engine.Analytics;

/// <summary>Where a progression event stands: the four statuses the analytics file knows.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
