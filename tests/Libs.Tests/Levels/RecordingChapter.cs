using Corvane.Levels;

namespace Maplewisp.Libs.Tests.Levels;

/// <summary>A chapter that notes its own load and unload calls in a shared list.</summary>
internal sealed class RecordingChapter : Chapter
{
    public List<string>? Calls { get; set; }

    public override void Load() => Calls?.Add("chapter load " + Name);

    public override void Unload() => Calls?.Add("chapter unload " + Name);
}
