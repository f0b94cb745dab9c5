using System.Globalization;
using Corvane.Bank;
using Maplewisp.Engine;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>The small "+N" with the currency's sprite that pops up on every gain of its currency.</summary>
public class CurrencyPopUp : Component
{
    public const string PopTrigger = "pop";

    /// <summary>The sprite of the label's sheet written after the number.</summary>
    public int spriteIndex = 3;

    public Currency? currency;

    public Animator? anim;

    public ITextLabel? currencyText;

    // Gains up to this many have their text made once (a piece at a time is +1 over and over).
    private const int KeptTexts = 64;

    private readonly Action<int, int> showHandler;
    private readonly string?[] texts = new string?[KeptTexts + 1];
    private int textsSprite = -1;
    private Currency? subscribed;

    public CurrencyPopUp() => showHandler = Show;

    /// <summary>Only an increase pops up; spends pass silently.</summary>
    public void Show(int oldValue, int newValue)
    {
        if (newValue <= oldValue)
        {
            return;
        }

        if (currencyText is not null)
        {
            currencyText.Text = TextOf(newValue - oldValue);
        }

        anim?.SetTrigger(PopTrigger);
    }

    protected override void OnStart()
    {
        subscribed = currency;
        if (subscribed is not null)
        {
            subscribed.OnUpdateCurrency += showHandler;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnUpdateCurrency -= showHandler;
            subscribed = null;
        }
    }

    private string TextOf(int gain)
    {
        if (textsSprite != spriteIndex)
        {
            Array.Clear(texts);
            textsSprite = spriteIndex;
        }

        return gain <= KeptTexts
            ? texts[gain] ??= Format(gain)
            : Format(gain);
    }

    private string Format(int gain) => string.Format(CultureInfo.InvariantCulture, "+{0}<sprite={1}>", gain, spriteIndex);
}
