/*
 * Exercises the blacksmith screen built from the real content: its show and hide channel, its
 * level animation and the zone that opens it. Visibility is read from the screen's first child
 * through Visible, while notices collects the screen's opened and closed events in order. Those
 * events are static, so the constructor subscribes and Dispose must unsubscribe before the kit
 * goes.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;

namespace Maplewisp.Game.Tests.Upgrades;

public sealed class BlackSmithScreenTests : IDisposable
{
    private readonly EconomyKit kit = new();
    private readonly List<string> notices = [];
    /// <summary>
    /// Kept in fields so that Dispose removes the very delegates the constructor added.
    /// </summary>
    private readonly Action<bool> opened;
    private readonly Action<bool> closed;

    public BlackSmithScreenTests()
    {
        opened = p => notices.Add($"opened {p}");
        closed = p => notices.Add($"closed {p}");
        BlackSmithUI.OnBlackSmithScreenOpened += opened;
        BlackSmithUI.OnBlackSmithScreenClosed += closed;
    }

    public void Dispose()
    {
        BlackSmithUI.OnBlackSmithScreenOpened -= opened;
        BlackSmithUI.OnBlackSmithScreenClosed -= closed;
        kit.Dispose();
    }

    [Fact]
    public void TheScreenStartsHiddenAndFollowsItsChannelWithOnePanelPerOffer()
    {
        var screen = kit.BuildBlacksmithScreen();
        var channel = kit.Shop.screenUIData!;
        Assert.False(Visible(screen));
        // Building the screen already announces one close, so later counts start from 1 and not
        // from 0.
        Assert.Equal(["closed True"], notices);

        channel.RequestShowUI();
        Assert.True(Visible(screen));
        var panels = new List<UpgradePanelUI>();
        kit.World.FindAll(panels);
        // FindAll is called without inactive objects, so this also shows that the panels are
        // active, one per offer and in the shop's order.
        Assert.Equal(kit.Shop.offers, panels.ConvertAll(p => p.upgradeUIData!));

        channel.RequestHideUI();
        Assert.False(Visible(screen));
        Assert.Equal(["closed True", "opened True", "closed True"], notices);

        screen.SceneObject.Destroy();
        kit.Tick();
        channel.RequestShowUI();
        // Still the three earlier notices: a destroyed screen no longer answers its channel.
        Assert.Equal(3, notices.Count);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void ALevelAnimationHidesTheScreenUntilItEndsUnlessAHideRequestCame(bool hideDuring, bool showAgainDuring, bool visibleAfter)
    {
        var screen = kit.BuildBlacksmithScreen();
        screen.ShowScreen();

        screen.LevelAnimationStart();
        if (hideDuring)
        {
            screen.HideScreen();
        }

        if (showAgainDuring)
        {
            screen.ShowScreen();
        }

        // Hidden during the animation in all three cases, even after ShowScreen. The last request
        // made meanwhile decides what LevelAnimationEnd restores.
        Assert.False(Visible(screen));
        screen.LevelAnimationEnd();
        Assert.Equal(visibleAfter, Visible(screen));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Animal", false)]
    public void WalkingIntoTheBlacksmithZoneOpensTheScreenAndLeavingClosesIt(string tag, bool opens)
    {
        var screen = kit.BuildBlacksmithScreen();
        var smithy = kit.World.Instantiate(BlacksmithTemplate.Create(), new Vector3(0, 0, 10));
        var walker = kit.World.CreateObject("Walker");
        walker.Tag = tag;
        // Level with the zone's centre in z, as the smithy stands at z = 10, and to its left in x.
        walker.Transform.Position = new Vector3(-10, 1, 10 + BlacksmithTemplate.ZoneCenter.Z);
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        walker.AddComponent<SphereCollider>().Radius = 0.5f;
        kit.Tick();

        var seen = new List<bool>();
        // 200 steps of 0.1 carry the walker from x = -10 to x = 10, right through the zone and out
        // again.
        for (var i = 0; i < 200; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0, 0);
            kit.Tick();
            // Records changes alone, so a full visit reads false, true, false however many frames
            // each part lasts.
            if (seen.Count == 0 || seen[^1] != Visible(screen))
            {
                seen.Add(Visible(screen));
            }
        }

        Assert.Equal(opens ? [false, true, false] : [false], seen);
        Assert.NotNull(smithy.GetComponentInChildren<TriggerScreenUI>());
    }

    /// <summary>
    /// ActiveSelf is the child's own flag, so an inactive parent would not show up here.
    /// </summary>
    private static bool Visible(BlackSmithUI screen) => screen.Transform.GetChild(0).SceneObject.ActiveSelf;
}
