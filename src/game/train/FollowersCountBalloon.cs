using Maplewisp.Engine;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// The balloon over the farmer: his follower count, a slash, the limit and the animal icon ("2/3" and
/// sprite 1). Switched off at creation; a zone binding shows it, and a change of the follower list
/// hides it again unless the list is full.
/// </summary>
public class FollowersCountBalloon : Component
{
    public ITextLabel? followersCountText;

    private Tamer? tamer;
    private int animalInsideCollider;

    // The texts for 0..limit followers, made once: the balloon changes on every zone contact.
    private string[] texts = [];

    /// <summary>Zone contacts counted so far (entries and exits alike, less the hides).</summary>
    public int AnimalInsideCollider => animalInsideCollider;

    public void UpdateCapacity()
    {
        if (followersCountText is null || tamer is null)
        {
            return;
        }

        followersCountText.Text = Text(tamer.NumberOfFollowers, tamer.LimitOfFollowers);
    }

    /// <summary>For a zone's bound list: (entering, the object).</summary>
    public void SetActivateBalloon(bool isEnter, SceneObject who)
    {
        if (!isEnter)
        {
            SetDisabelBalloon();
        }

        SceneObject.SetActive(isEnter);
        animalInsideCollider++;
        UpdateCapacity();
    }

    public void SetDisabelBalloon()
    {
        if (tamer is not null && tamer.NumberOfFollowers < tamer.LimitOfFollowers && animalInsideCollider < 2)
        {
            animalInsideCollider--;
            SceneObject.SetActive(false);
            return;
        }

        UpdateCapacity();
        animalInsideCollider--;
    }

    private string Text(int count, int limit)
    {
        if (texts.Length != limit + 1)
        {
            texts = new string[Math.Max(limit + 1, 0)];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = Format(i, limit);
            }
        }

        return count >= 0 && count < texts.Length ? texts[count] : Format(count, limit);
    }

    private static string Format(int count, int limit) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count}/{limit}<sprite=1>");

    protected override void OnCreate()
    {
        tamer = GetComponentInParent<Tamer>() ?? SceneObject.Transform.Root.SceneObject.GetComponentInChildren<Tamer>(includeInactive: true);
        followersCountText ??= GetComponent<ITextLabel>();
        UpdateCapacity();
        SceneObject.SetActive(false);
        Tamer.OnChangeFollowes += SetDisabelBalloon;
    }

    protected override void OnDestroy() => Tamer.OnChangeFollowes -= SetDisabelBalloon;
}
