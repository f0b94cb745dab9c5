using Maplewisp.Engine.Logging;

namespace Corvane.Maplewisp.ProgressBar;

/// <summary>
/// A chapter bar over a fixed list of icons placed beforehand, which change colour with their state.
/// Its labels count from <see cref="ChapterProgressBar.firstLabelIcon"/> itself (no + 1). Nothing in the
/// game drives it; whoever places it calls its operations.
/// </summary>
public class ProgressBarController : ChapterProgressBar
{
    /// <summary>The picture every icon gets at setup; none keeps each icon's own.</summary>
    public string? defaultIcon;
    public List<ProgressionIcon> progressionIcons = [];

    protected override int LabelOffset => 0;

    public void Setup(int levelAmount, int currentChapterLevel, int currentFakeLevel)
    {
        if (levelAmount > progressionIcons.Count)
        {
            Log.Warning($"{Name}: {levelAmount} levels but only {progressionIcons.Count} icons; the extra levels are not shown.");
        }

        levelsAmount = Math.Min(levelAmount, progressionIcons.Count);
        foreach (var icon in progressionIcons)
        {
            icon.Disable();
        }

        for (var i = 0; i < levelsAmount; i++)
        {
            progressionIcons[i].Setup(defaultIcon);
        }

        FinishSetup(levelsAmount, currentChapterLevel, currentFakeLevel);
    }

    protected override void MarkIcon(int i, IconStatus status)
    {
        var icon = progressionIcons[i];
        switch (status)
        {
            case IconStatus.Completed:
                icon.SetAsCompleted();
                break;
            case IconStatus.Current:
                icon.SetAsCurrent();
                break;
            default:
                icon.SetAsNormal();
                break;
        }
    }

    protected override void ShowLabel(int i, bool show, int number)
    {
        var icon = progressionIcons[i];
        if (!show)
        {
            icon.DeactivateLabel();
            return;
        }

        icon.SetLabelNumber(number);
        icon.ActivateLabel();
    }
}
