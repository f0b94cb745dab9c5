/*
 * Checks the in-game console that turns log lines into rich text, newest first. The Console helper
 * wires up a full console, and the tests feed it either through the static Log or by calling
 * WriteOnDebug directly, then compare the label's text. Lines from other threads and the timed
 * presentation depend on world ticks, while lines logged on the test's own thread show at once.
 */
using Corvane.BrellUtils;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Libs.Tests.Debug;

public class DebugConsoleTests
{
    /// <summary>
    /// The exact separator after each entry, the last one included; the expected strings below
    /// depend on it.
    /// </summary>
    private const string End = "\r\n\n";

    /// <summary>
    /// Builds a console with all its references set before AddComponent, because the component
    /// clears the label and works out its colour strings as it is added, with no tick needed.
    /// </summary>
    private static DebugConsole Console(DebugWorld w, int maxEntries = 100)
    {
        var obj = w.World.CreateObject("Console", w.Canvas);
        obj.AddComponent<RectTransform>().Stretch();
        var text = w.World.CreateObject("Log", obj.Transform).AddComponent<TextLabel>();
        text.Color = Color.White;
        // Stale text that the console has to clear, so entries never follow old content.
        text.Text = "left over";
        var handle = w.World.CreateObject("Handle", obj.Transform).AddComponent<Image>();
        var panel = w.World.CreateObject("Panel", obj.Transform);
        var console = new DebugConsole
        {
            logText = text,
            sliderHandle = handle,
            textBackground = w.World.CreateObject("Background", obj.Transform).AddComponent<Image>(),
            sliderBackground = w.World.CreateObject("Track", obj.Transform).AddComponent<Image>(),
            textCanvasGroup = obj.AddComponent<CanvasGroup>(),
            toggleable = panel,
            opaqueWarningColor = new Color(1f, 0.5f, 0f),
            opaqueErrorColor = Color.Red,
            transparentWarningColor = Color.FromHex("#123456"),
            transparentErrorColor = Color.FromHex("#ABCDEF"),
            backgroundsAlpha = 0.3f,
            maxEntries = maxEntries,
        };
        obj.AddComponent(console);
        return console;
    }

    [Fact]
    public void EntriesShowNewestFirstAndSeeThroughModeRecoloursEveryEarlierOne()
    {
        using var w = new DebugWorld();
        w.World.ExpectError("broken");
        var console = Console(w);
        Assert.Equal("", console.logText!.Text);
        // Colours become six hex digits without alpha; a channel of 0.5 rounds to 80, so (1, 0.5,
        // 0) gives FF8000.
        Assert.Equal(("FF8000", "FF0000", "123456", "ABCDEF"),
            (console.opaqueWarningStr, console.opaqueErrorStr, console.transparentWarningStr, console.transparentErrorStr));

        Log.Info("plain");
        Log.Warning("careful");
        Log.Error("broken");
        // Errors are bold and enlarged, warnings only bold, and plain lines carry no tags. The
        // order is the reverse of the order of logging.
        var opaque = "<size=45><b><color=#FF0000>E:broken</color></b></size>" + End
            + "<b><color=#FF8000>W:careful</color></b>" + End
            + "plain" + End;
        Assert.Equal(opaque, console.logText.Text);

        console.ChangeAlpha();
        Assert.True(console.isTransparent);
        // Entries already written take the see-through colours, so the expected text is the opaque
        // one with both colour codes swapped.
        Assert.Equal(opaque.Replace("FF0000", "ABCDEF", StringComparison.Ordinal).Replace("FF8000", "123456", StringComparison.Ordinal), console.logText.Text);
        Assert.Equal(Color.Black, console.logText.Color);
        // The handle goes to 0.5 whatever the setting; both backgrounds take backgroundsAlpha.
        Assert.Equal((0.5f, 0.3f, 0.3f), (console.sliderHandle!.Color.A, console.textBackground!.Color.A, console.sliderBackground!.Color.A));
        // With raycasts off as well, the see-through console lets pointer input reach what lies
        // behind it.
        Assert.False(console.textCanvasGroup!.Interactable);
        Assert.False(console.textCanvasGroup.BlocksRaycasts);

        // Logged while see-through, so it starts with that colour and has to turn opaque with the
        // rest on the next switch.
        Log.Warning("later");
        Assert.StartsWith("<b><color=#123456>W:later</color></b>" + End, console.logText.Text, StringComparison.Ordinal);

        console.ChangeAlpha();
        Assert.False(console.isTransparent);
        Assert.Equal("<b><color=#FF8000>W:later</color></b>" + End + opaque, console.logText.Text);
        Assert.Equal(Color.White, console.logText.Color);
        Assert.Equal((1f, 1f, 1f), (console.sliderHandle.Color.A, console.textBackground.Color.A, console.sliderBackground.Color.A));
        Assert.True(console.textCanvasGroup.Interactable && console.textCanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void KeepsOnlyTheNewestEntries()
    {
        using var w = new DebugWorld();
        // Five lines into a limit of three drop the oldest two, from the text and from Entries
        // alike. The stack argument does not show up in the text.
        var console = Console(w, maxEntries: 3);
        for (var i = 1; i <= 5; i++)
        {
            console.WriteOnDebug("line " + i, "stack", LogLevel.Information);
        }

        Assert.Equal("line 5" + End + "line 4" + End + "line 3" + End, console.logText!.Text);
        Assert.Equal(3, console.Entries!.Count);
    }

    [Fact]
    public void LinesFromAnotherThreadWaitForTheNextFrameAndADestroyedConsoleHearsNothing()
    {
        using var w = new DebugWorld();
        w.World.ExpectError("after the end");
        var console = Console(w);
        var worker = new Thread(() => Log.Warning("from a worker"));
        worker.Start();
        // Joining makes sure the line has been logged before the check, so its absence shows that
        // it is queued and not merely late.
        worker.Join();
        Assert.DoesNotContain("from a worker", console.logText!.Text, StringComparison.Ordinal);

        w.Tick();
        Assert.Contains("W:from a worker", console.logText.Text, StringComparison.Ordinal);

        // Destroys only the component. The label belongs to a child object and can still be read
        // afterwards.
        Component.Destroy(console);
        w.Tick();
        var before = console.logText.Text;
        Log.Error("after the end");
        Assert.Equal(before, console.logText.Text);
    }

    [Fact]
    public void TogglesItsPanelAndCopiesTheLog()
    {
        using var w = new DebugWorld();
        var console = Console(w);
        console.WriteOnDebug("hello", "", LogLevel.Warning);

        console.ToggleConsole();
        Assert.False(console.toggleable!.ActiveSelf);
        console.ToggleConsole();
        Assert.True(console.toggleable.ActiveSelf);

        console.CopyLog();
        Assert.Equal(console.logText!.Text, w.World.Input.Clipboard);
    }

    [Fact]
    public void PresentationWritesItsSevenLinesThroughTheLog()
    {
        using var w = new DebugWorld();
        w.World.ExpectError("Testando error");
        w.World.ExpectError("Cores amig");
        var console = Console(w);
        // Set after the component is added but before the first tick, which is early enough for
        // the presentation to start.
        console.showPresentation = true;
        console.WriteOnDebug("start", "", LogLevel.Information);
        w.Tick();
        // 47 frames of 0.0625 s make 2.94 s, just short of the first line; two more reach 3.06 s,
        // when it has appeared.
        w.Tick(46);
        Assert.DoesNotContain("Testando", console.logText!.Text, StringComparison.Ordinal);
        w.Tick(2);
        Assert.Contains("Testando log comum", console.logText.Text, StringComparison.Ordinal);

        // 480 frames of 0.0625 s are 30 s, enough for the remaining lines.
        w.Tick(16 * 30);
        var text = console.logText.Text;
        string[] expected =
        [
            "E:Cores amigáveis para daltonicos!!!", "Teste de cópia", "W:Teste de drag", "Teste do alpha",
            "E:Testando error", "W:Testando warning", "Testando log comum", "start",
        ];
        // Each search starts where the previous match was found, so the lines must appear in this
        // order, newest first; other text between them is allowed.
        var at = 0;
        foreach (var line in expected)
        {
            var found = text.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{line}' missing or out of order");
            at = found;
        }
    }
}
