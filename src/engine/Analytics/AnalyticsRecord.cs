namespace Maplewisp.Engine.Analytics;

/// <summary>
/// One line of the analytics file. <see cref="Kind"/> is "design" (name and value), "progression"
/// (status, name and score in <see cref="Value"/>) or "session" ("Start", or "End" with the run's seconds).
/// </summary>
public readonly record struct AnalyticsRecord(DateTime Time, string Kind, string Name, double Value, int? Status, string RunId)
{
    public const string Design = "design";
    public const string Progression = "progression";
    public const string Session = "session";
    public const string SessionStart = "Start";
    public const string SessionEnd = "End";
}
