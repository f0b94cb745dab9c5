namespace Maplewisp.Engine.Content;

/// <summary>
/// Maps byte offsets of a file to 1-based line numbers. The JSON reader's own line tracking is partial,
/// so lines are computed from token offsets against the line starts of the bytes.
/// </summary>
internal sealed class LineIndex
{
    private readonly int[] lineStarts;

    public LineIndex(ReadOnlySpan<byte> bytes)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }

        lineStarts = [.. starts];
    }

    public int LineOf(long offset)
    {
        var index = Array.BinarySearch(lineStarts, (int)Math.Clamp(offset, 0, int.MaxValue));
        return index >= 0 ? index + 1 : ~index;
    }
}
