namespace Maplewisp.Engine.Analytics;

/// <summary>
/// Where the analytics writer puts its lines. Called only from the writer's own thread; any call may
/// block or throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IAnalyticsSink
{
    void Open();

    /// <summary>One complete line, its line feed included.</summary>
    void Write(ReadOnlySpan<byte> line);

    void Flush();

    void Close();
}
