/*
 * Builds one hidden text under the canvas: FarmSalePunch passes each paid animal landing to
 * CurrencyUITextPunch, which sums the amounts and triggers the animator to show them.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>The interface coin effects the game scene shows: the punched total of a farm sale over the unloading animals.</summary>
public static class CoinKitUi
{
    public const string CanvasName = "Coin Effects";

    public static void Build(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rect = UiKit.Rect(world, "Text Punch", canvas, Vector2.Zero, new Vector2(420, 110), pivot: new Vector2(0.5f, 0.5f));
        // Zero scale hides the text until the first punch, whose clip scales it up and back to
        // zero.
        rect.Transform.LocalScale = Vector3.Zero;
        var label = UiKit.Label(world, "Text", rect.Transform, "", 72, UiKit.Sun, new Vector2(0.5f, 0.5f), new Vector2(420, 110), bold: true);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        var punch = rect.SceneObject.AddComponent<CurrencyUITextPunch>();
        punch.dontDestroyOnLoad = false;
        punch.label = label;
        // Punch skips a null animator; the total would then grow unseen, since the clip's closing
        // event is what ends it.
        punch.animator = rect.SceneObject.AddComponent<Animator>();
        punch.animator.Controller = TextPunchArt.Animation;
        rect.SceneObject.AddComponent<FarmSalePunch>();
    }
}
