/*
 * Keeps a growing row of icons matched to a chapter's level count and leaves spacing, fill and
 * marking to the base class. Setup readies the icons first, because FinishSetup then calls back
 * through MarkIcon and ShowLabel, which index the list.
 */
using Maplewisp.Engine;

namespace Corvane.Maplewisp.ProgressBar;

/// <summary>The level bar of the game screen: its icons are copied from a template as needed and surplus ones hidden, never destroyed.</summary>
public class BarController : ChapterProgressBar
{
    public Template? barIconTemplate;
    public List<BarIcon> progressionIcons = [];

    public void Setup(int levelAmount, int currentChapterLevel, int currentFakeLevel)
    {
        levelsAmount = levelAmount;
        var parent = horizontalLayout?.Transform ?? Transform;
        while (progressionIcons.Count < levelAmount && barIconTemplate is not null)
        {
            var icon = World.Instantiate(barIconTemplate, parent: parent).GetComponent<BarIcon>();
            // Without this exit a template lacking a BarIcon would never grow the list, and the
            // loop would not end.
            if (icon is null)
            {
                break;
            }

            progressionIcons.Add(icon);
        }

        // Caps the bar at the icons that exist, so 10 levels with 7 icons give a 7-icon bar and
        // later indexing stays in range.
        levelsAmount = Math.Min(levelAmount, progressionIcons.Count);
        for (var i = levelsAmount; i < progressionIcons.Count; i++)
        {
            progressionIcons[i].SceneObject.SetActive(false);
        }

        for (var i = 0; i < levelsAmount; i++)
        {
            progressionIcons[i].SetLabelNumber(i);
            progressionIcons[i].Setup();
        }

        FinishSetup(levelsAmount, currentChapterLevel, currentFakeLevel);
    }

    /// <summary>
    /// The base class checks i against levelsAmount before calling this.
    /// </summary>
    protected override void MarkIcon(int i, IconStatus status) => progressionIcons[i].ChangeStatus(status);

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
