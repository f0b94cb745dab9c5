using System.Numerics;
using Corvane.Bank;
using Corvane.Maplewisp.CoinUI;
using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Where a currency's counter stands in the world: a point <see cref="depth"/> units in front of the main
/// camera under the counter's icon, kept there every frame. It is the currency's on-screen point
/// (<c>UITransform</c>), so the gain particles fly through the scene into the icon, and it pops the
/// counter when a flight arrives.
/// </summary>
public class CurrencyCounterPoint : Component
{
    public Currency? currency;

    /// <summary>The counter of <see cref="currency"/>; the scene's first one showing it when empty.</summary>
    public CurrencyHUD? hud;

    /// <summary>Distance in front of the camera: near enough to stay above the ground under any corner of the screen.</summary>
    public float depth = 9f;

    private RectTransform? icon;
    private Camera? camera;

    /// <summary>The counter's icon punches as the coins arrive.</summary>
    public void Pop() => hud?.coinPopupAnimator?.SetTrigger(CurrencyHUD.PopTrigger);

    protected override void OnStart()
    {
        hud ??= FindCounter();
        icon = hud?.image?.GetComponent<RectTransform>();
        if (currency is not null)
        {
            currency.UITransform = Transform;
        }

        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    protected override void OnDestroy()
    {
        if (currency is not null && ReferenceEquals(currency.UITransform, Transform))
        {
            currency.UITransform = null;
        }
    }

    private CurrencyHUD? FindCounter()
    {
        var huds = new List<CurrencyHUD>();
        World.FindAll(huds, includeInactive: true);
        return huds.Find(h => ReferenceEquals(h.currency, currency));
    }

    private void Follow()
    {
        if (camera is null || camera.IsDestroyed)
        {
            camera = Camera.MainOf(World);
        }

        if (icon is null || camera is null)
        {
            return;
        }

        var screen = World.Input.ScreenSize;
        var centre = icon.ScreenRect.Center;
        Transform.Position = camera.ScreenToWorldPoint(centre, depth, screen.X, screen.Y);
    }
}
