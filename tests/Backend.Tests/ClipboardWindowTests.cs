using Maplewisp.Engine.Input;
using Xunit;

namespace Maplewisp.Backend.Tests;

/// <summary>The window's input device hands the engine's clipboard to the system's (skipped without a display).</summary>
[Collection("Window")]
public class ClipboardWindowTests
{
    [SkippableFact]
    public void TextCopiedInTheGameReachesTheSystemClipboard()
    {
        using var window = TestWindow.Open();

        var state = new InputState();
        new RaylibInputDevice().Poll(state);
        state.Clipboard = "W:copied from the console";

        Assert.Equal("W:copied from the console", Raylib_cs.Raylib.GetClipboardText_());
        Assert.Equal("W:copied from the console", state.Clipboard);
    }
}
