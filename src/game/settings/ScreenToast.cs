using Maplewisp.Engine;
using Maplewisp.Engine.Platform;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>A short line at the bottom of the screen for a few seconds (real time, so it shows while paused): what the host posted.</summary>
public class ScreenToast : ScreenUI
{
    public const float ShownSeconds = 2.5f;

    public TextLabel? label;

    private ScreenNotices? notices;
    private double hideAt;

    public bool Showing { get; private set; }

    public void ShowText(string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }

        hideAt = World.Time.RealTime + ShownSeconds;
        Showing = true;
        Show();
    }

    protected override void OnCreate()
    {
        Hide();
        notices = ScreenNotices.Of(World);
        notices.Posted += ShowText;
    }

    protected override void OnUpdate()
    {
        if (Showing && World.Time.RealTime >= hideAt)
        {
            Showing = false;
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        if (notices is not null)
        {
            notices.Posted -= ShowText;
        }
    }
}
