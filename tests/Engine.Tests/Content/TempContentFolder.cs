namespace Maplewisp.Engine.Tests.Content;

/// <summary>A content folder under the temp directory, removed when the test ends.</summary>
public sealed class TempContentFolder : IDisposable
{
    public TempContentFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "maplewisp-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Writes a file and returns its path as the loader will name it.</summary>
    public string Write(string fileName, string text, bool byteOrderMark = false)
    {
        var file = System.IO.Path.Combine(Path, fileName);
        File.WriteAllText(file, text, new System.Text.UTF8Encoding(byteOrderMark));
        return file;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
