namespace Maplewisp.Engine.Analytics;

/// <summary>
/// Appends to the analytics file. A symbolic link in the file's place is refused rather than followed,
/// so the game never writes through a link somebody planted in its data folder.
/// </summary>
public sealed class FileAnalyticsSink(string path) : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private FileStream? stream;

    public string Path { get; } = path;

    public void Open()
    {
        if (new FileInfo(Path).LinkTarget is not null)
        {
            throw new IOException($"{Path} is a symbolic link; it is not followed");
        }

        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 16 * 1024);
    }

    public void Write(ReadOnlySpan<byte> line) => stream?.Write(line);

    public void Flush() => stream?.Flush();

    public void Close()
    {
        var s = stream;
        stream = null;
        s?.Dispose();
    }
}
