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

    /// <summary>Zone contacts counted so far (entries and exits alike, less the hides).</summary>
    public int AnimalInsideCollider => animalInsideCollider;

    public void UpdateCapacity()
    {
        if (followersCountText is null || tamer is null)
        {
            return;
        }

        followersCountText.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{tamer.NumberOfFollowers}/{tamer.LimitOfFollowers}<sprite=1>");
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
