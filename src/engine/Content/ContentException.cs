namespace Maplewisp.Engine.Content;

/// <summary>
/// A content file was refused. <see cref="Exception.Message"/> is one line,
/// <c>&lt;file&gt;:&lt;line&gt;: &lt;field&gt;: &lt;problem&gt;</c>, which the app prints before exiting;
/// anything longer (known names, the inner exception, further errors) is in <see cref="Details"/>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string field, string problem, string? details = null, Exception? inner = null)
        : base($"{file}:{line}: {field}: {problem}", inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
        Details = details ?? inner?.ToString();
    }

    /// <summary>The file's path as it was handed to the loader (folder joined with the file name).</summary>
    public string File { get; }

    /// <summary>1-based line of the offending token.</summary>
    public int Line { get; }

    /// <summary>Where in the file: the asset's name (or <c>[index]</c> before a name is known) and the field path.</summary>
    public string Field { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    public string? Details { get; }
}
