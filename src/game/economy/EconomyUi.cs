/*
 * Assembles the currency counters in code, one BuildCounter call per currency, and wires each to
 * its Currency asset. After that the components work alone: a balance change reaches CurrencyHUD,
 * which counts and punches, and CurrencyPopUp, which shows gains. Three animator controllers, each
 * built on first use and shared by both counters, supply the motion. Their trigger names come from
 * the components that fire them, so both sides stay in step.
 */
using System.Numerics;
using Corvane.Bank;
using Corvane.Maplewisp.CoinUI;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Builds the economy's part of the game scene's interface: the coin counter at the top left and the
/// grass counter at the top right (placed by <see cref="HudLayout"/>), each with the pop-up under it
/// that shows every gain, and in development builds the cheat that grants coins.
/// </summary>
public static class EconomyUi
{
    /// <summary>
    /// These are the asset names looked up in the content and also the prefixes of the scene
    /// objects' names, as in "Coin Counter".
    /// </summary>
    public const string CoinCurrency = "Coin";
    public const string GrassCurrency = "Grass";

    private static readonly Color PillColor = new(0f, 0f, 0f, 0.38f);
    /// <summary>
    /// Built when the first counter asks for it and reused by the second, so a change to a
    /// controller shows on both currencies.
    /// </summary>
    private static readonly Lazy<AnimatorController> popUpAnimation = new(BuildPopUpAnimation);
    private static readonly Lazy<AnimatorController> iconPunch = new(BuildIconPunch);
    private static readonly Lazy<AnimatorController> amountPop = new(BuildAmountPop);

    public static void Build(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        var coin = BuildCounter(world, canvas, CoinCurrency, HudRole.CoinCounter, HudRole.CoinPopUp, 0, UiKit.Sun);
        BuildCounter(world, canvas, GrassCurrency, HudRole.GrassCounter, HudRole.GrassPopUp, 1, UiKit.Cream);
        // The coin is null when the content lacks it, and then there is nothing for the cheat to
        // grant.
        if (world.Development && coin is not null)
        {
            var cheat = world.CreateObject("Debug Coins", canvas).AddComponent<DebugCoins>();
            cheat.currency = coin;
        }
    }

    private static Currency? BuildCounter(World world, Transform canvas, string currencyName, HudRole counterRole, HudRole popUpRole, int spriteIndex, Color popColor)
    {
        var anchor = Vector2.Zero;
        // Checked before any object is created, so a missing currency leaves no half-built counter
        // and the other one is still built.
        if (!world.Assets.TryGet<Currency>(currencyName, out var currency))
        {
            Log.Error($"No currency named '{currencyName}' in the content; its counter is not built.");
            return null;
        }

        var counter = UiKit.Rect(world, currencyName + " Counter", canvas, anchor, HudLayout.CounterSize);
        counter.SceneObject.AddComponent<HudSlot>().role = counterRole;
        var hud = counter.SceneObject.AddComponent<CurrencyHUD>();
        // CurrencyHUD reads its currency and image in OnCreate, where it subscribes and registers
        // the icon as the currency's on-screen point; a value assigned after that is not picked up
        // there.
        hud.currency = currency;
        var pill = UiKit.Panel(world, "Pill", counter.Transform, new Vector2(0f, 0.5f), new Vector2(260, 90), PillColor, new Vector2(40, 0));
        pill.Type = ImageType.Sliced;
        // The "0" stands only until the counter starts and writes the current balance.
        var label = UiKit.Label(world, "Amount", pill.Transform, "0", 60, Color.White, new Vector2(1f, 0.5f), new Vector2(190, 90), new Vector2(-18, 0), bold: true);
        label.HorizontalAlignment = HorizontalAlignment.Right;
        hud.currencyText = label;
        // Label and icon carry separate animators, so CurrencyCounterPoint.Pop can punch the icon
        // alone when coins arrive, while a balance change fires both.
        hud.amountPopAnimator = label.SceneObject.AddComponent<Animator>();
        hud.amountPopAnimator.Controller = amountPop.Value;
        var icon = UiKit.Rect(world, "Icon", counter.Transform, new Vector2(0f, 0.5f), new Vector2(110, 110));
        hud.image = icon.SceneObject.AddComponent<Image>();
        hud.image.PreserveAspect = true;
        hud.coinPopupAnimator = icon.SceneObject.AddComponent<Animator>();
        hud.coinPopupAnimator.Controller = iconPunch.Value;

        // The slot places the pop-up; the pop-up inside it scales with its animation.
        var popSlot = UiKit.Rect(world, currencyName + " Pop Up Slot", canvas, anchor, HudLayout.PopUpSize);
        // The slot hangs on the canvas, not under the counter, so the pop-up stays active when
        // CurrencyHUD switches off the counter of an empty balance.
        popSlot.SceneObject.AddComponent<HudSlot>().role = popUpRole;
        var popObject = UiKit.Group(world, currencyName + " Pop Up", popSlot.Transform);
        // Matches the Hidden clip, so nothing shows before the first gain.
        popObject.Transform.LocalScale = Vector3.Zero;
        var popUp = popObject.SceneObject.AddComponent<CurrencyPopUp>();
        popUp.currency = currency;
        // Goes into the label's text as the sprite tag: a gain of 5 grass reads "+5<sprite=1>".
        popUp.spriteIndex = spriteIndex;
        var popLabel = UiKit.Label(world, "Text", popObject.Transform, "", 56, popColor, new Vector2(0.5f, 0.5f), new Vector2(260, 90), bold: true);
        popLabel.HorizontalAlignment = HorizontalAlignment.Left;
        popUp.currencyText = popLabel;
        popUp.anim = popObject.SceneObject.AddComponent<Animator>();
        popUp.anim.Controller = popUpAnimation.Value;
        return currency;
    }

    // Hidden at scale 0; on "pop" it springs up, stays a moment and shrinks away. A new gain restarts it.
    private static AnimatorController BuildPopUpAnimation()
    {
        var controller = new AnimatorController("Currency Pop Up");
        controller.AddTrigger(CurrencyPopUp.PopTrigger);
        var idle = controller.AddState("Hidden", new AnimationClip("Hidden").Scale("", (0f, Vector3.Zero)));
        // Grows from 0.3 past full size to 1.15, settles at 0.18 s, holds until 0.9 s and is gone
        // at 1.1 s. It ends at the scale of Hidden, so the return causes no jump.
        var pop = controller.AddState("Pop", new AnimationClip("Pop").Scale(
            "",
            (0f, new Vector3(0.3f)),
            (0.1f, new Vector3(1.15f)),
            (0.18f, Vector3.One),
            (0.9f, Vector3.One),
            (1.1f, Vector3.Zero)));
        var enter = controller.AddAnyStateTransition(pop, 0f).WhenTriggered(CurrencyPopUp.PopTrigger);
        // Without this, a second gain 0.5 s into the pop would change the text but not replay the
        // motion.
        enter.CanTransitionToSelf = true;
        pop.AddTransition(idle, 0f).AfterExitTime(1f);
        return controller;
    }

    // The counter's icon punches on every change of the balance.
    private static AnimatorController BuildIconPunch()
    {
        var controller = new AnimatorController("Currency Icon Punch");
        controller.AddTrigger(CurrencyHUD.PopTrigger);
        var idle = controller.AddState("Still", new AnimationClip("Still").Scale("", (0f, Vector3.One)));
        // Starts and ends at full size, like Still, so the icon rests unchanged after 0.2 s.
        var punch = controller.AddState("Punch", new AnimationClip("Punch").Scale(
            "",
            (0f, Vector3.One),
            (0.08f, new Vector3(1.25f)),
            (0.2f, Vector3.One)));
        var enter = controller.AddAnyStateTransition(punch, 0f).WhenTriggered(CurrencyHUD.PopTrigger);
        // Lets coins that arrive less than 0.2 s apart each restart the punch.
        enter.CanTransitionToSelf = true;
        punch.AddTransition(idle, 0f).AfterExitTime(1f);
        return controller;
    }

    // The number swells and settles on every change, a touch softer than the icon.
    private static AnimatorController BuildAmountPop()
    {
        var controller = new AnimatorController("Currency Amount Pop");
        controller.AddTrigger(CurrencyHUD.PopTrigger);
        var idle = controller.AddState("Still", new AnimationClip("Still").Scale("", (0f, Vector3.One)));
        // Peaks at 1.18 against the icon's 1.25, dips just below full size to 0.96 and rests at
        // 0.24 s.
        var pop = controller.AddState("Pop", new AnimationClip("Pop").Scale(
            "",
            (0f, Vector3.One),
            (0.07f, new Vector3(1.18f)),
            (0.16f, new Vector3(0.96f)),
            (0.24f, Vector3.One)));
        // Shares the trigger name with the icon's controller, but each animator has to be
        // triggered on its own, as CurrencyHUD.CurrencyChanged does.
        var enter = controller.AddAnyStateTransition(pop, 0f).WhenTriggered(CurrencyHUD.PopTrigger);
        enter.CanTransitionToSelf = true;
        pop.AddTransition(idle, 0f).AfterExitTime(1f);
        return controller;
    }
}
