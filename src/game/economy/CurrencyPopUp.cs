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

    private readonly Action<int, int> showHandler;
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
            currencyText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}<sprite={1}>", newValue - oldValue, spriteIndex);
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
}
