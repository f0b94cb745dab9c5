using System.Collections;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Routines;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.ProgressBar;

/// <summary>
/// What both chapter bars share: evenly spaced icons over a fill that grows from icon to icon, the
/// current level marked, and the win animation (mark done, fill to the next icon, mark it current).
/// Subclasses own their icons. Fewer than two icons cannot be spaced or stepped, so such a bar hides.
/// </summary>
public abstract class ChapterProgressBar : Component
{
    /// <summary>The width the spacing formula allows for each icon, in reference pixels.</summary>
    public const float IconWidth = 100f;

    public const float StepPause = 0.25f;

    public bool showIconsLabel = true;
    public HorizontalLayoutGroup? horizontalLayout;
    public Image? fill;
    public float animationDuration = 0.5f;
    public int levelsAmount;
    public int firstLabelIcon;

    /// <summary>At the end of every win animation.</summary>
    public event Action? OnFinishBarAnimation;

    /// <summary>A win animation reached the last icon; the bar started over.</summary>
    public event Action? OnBarCompleted;

    /// <summary>Added to an icon's index and <see cref="firstLabelIcon"/> to form its number.</summary>
    protected virtual int LabelOffset => 1;

    public float FillAmount => fill?.FillAmount ?? 0f;

    /// <summary>Spacing = (fill width − 100 × (n − 1)) ÷ (n − 1), so the first and last icons sit over the fill's ends.</summary>
    public void HorizontalLayoutFitChilds(int childs)
    {
        if (horizontalLayout is null || childs < 2)
        {
            return;
        }

        var width = fill?.SceneObject.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        horizontalLayout.Spacing = (width - (IconWidth * (childs - 1))) / (childs - 1);
    }

    public void SetCurrentLevel(int currentFakeLevel, int currentChapterLevel)
    {
        firstLabelIcon = Math.Abs(Math.Max(currentFakeLevel, 0) - currentChapterLevel);
        for (var i = 0; i < levelsAmount; i++)
        {
            SetLabelTexts(i);
            if (i != currentChapterLevel)
            {
                Mark(i, i < currentChapterLevel ? IconStatus.Completed : IconStatus.Normal);
            }
        }

        Mark(currentChapterLevel, IconStatus.Current);
        SetFill(Step(currentChapterLevel));
        SceneObject.SetActive(levelsAmount >= 2);
    }

    public void SetLabelTexts(int i)
    {
        if (i >= 0 && i < levelsAmount)
        {
            ShowLabel(i, showIconsLabel, i + firstLabelIcon + LabelOffset);
        }
    }

    public void AnimateNextLevel(int levelNumber, int levelNumberInChapter) =>
        StartRoutine(AnimateNextLevelProgression(levelNumber, levelNumberInChapter));

    /// <summary>The win animation for the level at <paramref name="levelNumberInChapter"/> of the chapter.</summary>
    public IEnumerator AnimateNextLevelProgression(int levelNumber, int levelNumberInChapter)
    {
        var n = levelsAmount;
        var k = levelNumberInChapter;
        if (n >= 2 && k >= 0 && k < n - 1)
        {
            SetCurrentLevel(levelNumber, k);
            yield return new WaitSeconds(StepPause);
            Mark(k, IconStatus.Completed);
            yield return AnimateFill(Step(k), Step(k + 1));
            yield return new WaitSeconds(StepPause);
            Mark(k + 1, IconStatus.Current);
        }
        else if (n >= 2 && k == n - 1)
        {
            SetCurrentLevel(levelNumber + 1, 0);
            OnBarCompleted?.Invoke();
        }

        OnFinishBarAnimation?.Invoke();
    }

    /// <summary>Moves the fill linearly over <see cref="animationDuration"/> seconds of game time, ending exactly on the target.</summary>
    public IEnumerator AnimateFill(float initialFill, float finalFill)
    {
        var start = World.Time.Time;
        while (World.Time.Time < start + animationDuration)
        {
            var t = (float)((World.Time.Time - start) / animationDuration);
            SetFill(initialFill + ((finalFill - initialFill) * t));
            yield return null;
        }

        SetFill(finalFill);
    }

    /// <summary>The common part of both set-ups once the icons are ready: spacing, empty fill, the current level.</summary>
    protected void FinishSetup(int levelAmount, int currentChapterLevel, int currentFakeLevel)
    {
        if (levelAmount < 2)
        {
            Log.Warning($"{Name}: a chapter bar needs at least two levels, got {levelAmount}; it stays hidden.");
        }

        HorizontalLayoutFitChilds(levelAmount);
        SetFill(0f);
        SetCurrentLevel(currentFakeLevel, currentChapterLevel);
    }

    /// <summary>Icon <paramref name="i"/> takes this look; indices outside the bar are ignored.</summary>
    protected abstract void MarkIcon(int i, IconStatus status);

    protected abstract void ShowLabel(int i, bool show, int number);

    private void Mark(int i, IconStatus status)
    {
        if (i >= 0 && i < levelsAmount)
        {
            MarkIcon(i, status);
        }
    }

    private float Step(int icon) => levelsAmount >= 2 ? (1f / (levelsAmount - 1)) * icon : 0f;

    private void SetFill(float amount)
    {
        if (fill is not null)
        {
            fill.FillAmount = amount;
        }
    }
}
