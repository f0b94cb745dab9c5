/*
 * Turns runtime log calls into one rich-text string on a label. OnCreate registers the component
 * as a log listener; OnLog then writes at once on the thread that ran OnCreate, or queues the line
 * for OnUpdate to drain. Both ways end in Rebuild, which regenerates the whole text from the
 * stored entries with the colour strings OnCreate prepared, then resizes the scrolled area. Drag
 * only starts a movement, and OnUpdate carries it on each frame until it ends.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.Routines;
using Maplewisp.Engine.UI;

namespace Corvane.BrellUtils;

/// <summary>
/// The on-screen log: every runtime log line, newest first, warnings and errors coloured. It can be
/// shown and hidden, dragged, made see-through (and let touches through) and copied. It keeps the
/// newest <see cref="maxEntries"/> lines. Lines logged on another thread are shown at the next frame.
/// </summary>
public sealed class DebugConsole : Component, ILogListener
{
    /// <summary>
    /// The two line feeds leave a blank row after each entry; FitContent allows for it by adding
    /// one extra font size per entry.
    /// </summary>
    private const string LineEnd = "\r\n\n";

    public Image? textBackground;
    public Image? sliderBackground;
    public Image? sliderHandle;
    public CanvasGroup? textCanvasGroup;
    public TextLabel? logText;
    public SceneObject? toggleable;
    public Scrollbar? scrollbar;
    public Transform? consolePanel;

    /// <summary>Optional: the scrolled rectangle holding the text, grown to the log's estimated height.</summary>
    public RectTransform? logContent;

    public float handleAlpha = 0.5f;
    public float backgroundsAlpha = 0.25f;
    public Color logTextTransparentColor = Color.Black;
    public Color transparentErrorColor = Color.FromHex("#A3300B");
    public Color transparentWarningColor = Color.FromHex("#7A5200");
    public Color opaqueErrorColor = Color.FromHex("#FF7A45");
    public Color opaqueWarningColor = Color.FromHex("#F0E442");
    public bool showPresentation;
    public int maxEntries = 100;

    /// <summary>
    /// These four hold bare RRGGBB digits, computed from the colour fields in OnCreate; Rebuild
    /// supplies the "#". Changing a colour field afterwards does not alter the text unless its
    /// string is computed again.
    /// </summary>
    public string transparentErrorStr = "";
    public string opaqueErrorStr = "";
    public string transparentWarningStr = "";
    public string opaqueWarningStr = "";
    public bool isTransparent;
    /// <summary>
    /// OnCreate replaces this with the label's own colour when there is a label, so that
    /// ChangeAlpha can restore it on returning to opaque.
    /// </summary>
    public Color logTextOriginalColor = Color.White;
    public bool dragIsActive;
    public Vector3 dragOffset;

    private readonly StringBuilder builder = new();
    /// <summary>
    /// From other threads OnLog touches only this queue, so the entries, the builder and the label
    /// need no lock while they are used on the owner thread alone.
    /// </summary>
    private readonly ConcurrentQueue<(LogLevel Kind, string Message)> fromOtherThreads = new();
    private ConsoleLog? entries;
    private int ownerThread;

    /// <summary>The entries shown, newest first.</summary>
    public ConsoleLog? Entries => entries;

    /// <summary>Prepends one entry (the stack trace is not shown) and rewrites the text.</summary>
    public void WriteOnDebug(string logString, string stackTrace, LogLevel type)
    {
        // There is no store before OnCreate, so an earlier call is dropped.
        if (entries is null)
        {
            return;
        }

        entries.Add(type, logString);
        Rebuild();
    }

    public void ToggleConsole()
    {
        if (toggleable is not null)
        {
            toggleable.SetActive(!toggleable.ActiveInHierarchy);
        }
    }

    /// <summary>Switches between opaque and see-through; see-through lets pointers fall through the text.</summary>
    public void ChangeAlpha()
    {
        isTransparent = !isTransparent;
        var handle = isTransparent ? handleAlpha : 1f;
        var backgrounds = isTransparent ? backgroundsAlpha : 1f;
        SetAlpha(sliderHandle, handle);
        SetAlpha(textBackground, backgrounds);
        SetAlpha(sliderBackground, backgrounds);
        if (logText is not null)
        {
            logText.Color = isTransparent ? logTextTransparentColor : logTextOriginalColor;
        }

        if (textCanvasGroup is not null)
        {
            textCanvasGroup.Interactable = !isTransparent;
            textCanvasGroup.BlocksRaycasts = !isTransparent;
        }

        // Entries are kept apart from their colours, so rewriting them recolours every earlier line.
        Rebuild();
    }

    /// <summary>
    /// The clipboard receives the label's text as stored, colour and size tags included.
    /// </summary>
    public void CopyLog() => World.Input.Clipboard = logText?.Text ?? "";

    public void Drag()
    {
        if (consolePanel is not null)
        {
            PointerDrag.Begin(World.Input, consolePanel, ref dragIsActive, ref dragOffset);
        }
    }

    public IEnumerator ScrollToTop()
    {
        // Yielding first puts the scroll off until the routine is next resumed.
        yield return null;
        if (scrollbar is not null)
        {
            scrollbar.Value = 1f;
        }
    }

    void ILogListener.OnLog(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == ownerThread)
        {
            WriteOnDebug(message, "", level);
        }
        else
        {
            // A queued line gets its place when it is drained, so it lands above owner-thread
            // lines that were written in the meantime.
            fromOtherThreads.Enqueue((level, message));
        }
    }

    protected override void OnCreate()
    {
        ownerThread = Environment.CurrentManagedThreadId;
        // The capacity is read once, here, and a maxEntries of zero or less still keeps one line.
        entries = new ConsoleLog(Math.Max(1, maxEntries));
        if (logText is not null)
        {
            logTextOriginalColor = logText.Color;
            logText.Text = "";
        }

        transparentErrorStr = Hex(transparentErrorColor);
        opaqueErrorStr = Hex(opaqueErrorColor);
        transparentWarningStr = Hex(transparentWarningColor);
        opaqueWarningStr = Hex(opaqueWarningColor);
        // Registering comes last because OnLog relies on the owner thread, the store and the
        // colour strings set above.
        Log.AddListener(this);
    }

    protected override void OnStart()
    {
        if (scrollbar is not null)
        {
            scrollbar.Value = 1f;
        }

        if (showPresentation)
        {
            StartRoutine(Presentation());
        }
    }

    protected override void OnUpdate()
    {
        if (!fromOtherThreads.IsEmpty)
        {
            // The queue is emptied before the single Rebuild, so ten waiting lines cost one
            // rewrite of the text instead of ten.
            while (fromOtherThreads.TryDequeue(out var line))
            {
                entries?.Add(line.Kind, line.Message);
            }

            Rebuild();
        }

        if (consolePanel is not null)
        {
            PointerDrag.Follow(World.Input, consolePanel, ref dragIsActive, dragOffset);
        }
    }

    protected override void OnDestroy() => Log.RemoveListener(this);

    /// <summary>Six hexadecimal digits, RRGGBB in upper case, as the colour tags want them.</summary>
    public static string Hex(Color color)
    {
        // Alpha is dropped, and X2 pads each channel to two digits, so a channel of 11 becomes 0B
        // and the result stays six characters long.
        var c = color.ToColor32();
        return $"{c.R:X2}{c.G:X2}{c.B:X2}";
    }

    /// <summary>
    /// The demo lines go through Log, so they reach the console by the same listener path as real
    /// ones; the last appears about 26 seconds after the start.
    /// </summary>
    private IEnumerator Presentation()
    {
        yield return new WaitSeconds(3);
        Log.Info("Testando log comum");
        yield return new WaitSeconds(3);
        Log.Warning("Testando warning");
        yield return new WaitSeconds(3);
        Log.Error("Testando error");
        yield return new WaitSeconds(3);
        Log.Info("Teste do alpha");
        yield return new WaitSeconds(3);
        Log.Warning("Teste de drag");
        yield return new WaitSeconds(6);
        Log.Info("Teste de cópia");
        yield return new WaitSeconds(5);
        Log.Error("Cores amigáveis para daltonicos!!!");
        yield return new WaitSeconds(3);
    }

    private void Rebuild()
    {
        if (entries is null)
        {
            return;
        }

        var warning = isTransparent ? transparentWarningStr : opaqueWarningStr;
        var error = isTransparent ? transparentErrorStr : opaqueErrorStr;
        builder.Clear();
        for (var age = 0; age < entries.Count; age++)
        {
            var (kind, message) = entries[age];
            switch (kind)
            {
                case LogLevel.Warning:
                    builder.Append("<b><color=#").Append(warning).Append(">W:").Append(message).Append("</color></b>");
                    break;
                case LogLevel.Error:
                    builder.Append("<size=45><b><color=#").Append(error).Append(">E:").Append(message).Append("</color></b></size>");
                    break;
                // Other levels get no prefix or tag and so take the label's colour, which
                // ChangeAlpha switches.
                default:
                    builder.Append(message);
                    break;
            }

            builder.Append(LineEnd);
        }

        if (logText is not null)
        {
            logText.Text = builder.ToString();
        }

        FitContent();
    }

    // The label cannot measure itself, so the scrolled area grows by an estimate of its wrapped rows.
    private void FitContent()
    {
        if (logContent is null || logText is null || entries is null)
        {
            return;
        }

        var width = Math.Max(1f, logContent.Rect.Width);
        var height = 0f;
        for (var age = 0; age < entries.Count; age++)
        {
            var (kind, message) = entries[age];
            // Errors use 45 because Rebuild's size tag does; the two numbers must change together.
            var size = kind == LogLevel.Error ? 45f : logText.FontSize;
            // A character is taken to be 0.55 of the font size wide. At width 600 an error fits
            // (int)(600 / 24.75) = 24 per row. The minimum of 1 prevents a division by zero below
            // when the area is narrower than one character.
            var perRow = Math.Max(1, (int)(width / (size * 0.55f)));
            // The 2 stands for the "W:" or "E:" prefix. A 50-character error at 24 per row gives 1
            // + 52 / 24 = 3 rows.
            var rows = 1 + ((message.Length + 2) / perRow);
            height += ((rows * size) + logText.FontSize) * logText.LineSpacing * 1.2f;
        }

        // The parent's height is the lower limit, so a short log still fills its view; without a
        // parent rectangle the limit is 0.
        var view = logContent.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var minimum = view?.Rect.Height ?? 0f;
        logContent.SizeDelta = logContent.SizeDelta with { Y = Math.Max(minimum, height) };
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }
}
