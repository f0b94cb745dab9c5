using System.Globalization;
using Corvane.Bank;
using Maplewisp.Engine.Animation;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp.CoinUI;

/// <summary>
/// The on-screen counter of one currency: shows the balance, counts up (or down) to a new one over
/// <see cref="animationTime"/>, hides while the balance is empty, and registers its icon as the point
/// the currency's gain and spend effects fly to and from.
/// </summary>
public class CurrencyHUD : ScreenUI
{
    public const string PopTrigger = "Pop";

    // Balances below this have their text made once: the grass counter climbs through the same numbers
    // after every sale, so a steady round of gains and sales allocates nothing.
    private const int KeptNumbers = 1024;

    public TextLabel? currencyText;

    /// <summary>Seconds of the count animation; 0 shows every change at once.</summary>
    public float animationTime = 1f;

    public Currency? currency;

    /// <summary>The icon; its transform becomes the currency's on-screen point.</summary>
    public Image? image;

    public Animator? coinPopupAnimator;

    /// <summary>Pops the number itself on every change, next to the icon's punch.</summary>
    public Animator? amountPopAnimator;

    /// <summary>The counter's object is inactive while the balance is 0 or less.</summary>
    public bool hideWhenEmptyCurrency = true;

    private readonly Action<int, int> changedHandler;
    private Currency? subscribed;
    private int shownValue;
    private bool hasShown;
    private string?[]? numberTexts;

    // The count under way, stepped in the update rather than by a routine, so a gain allocates nothing.
    private bool counting;
    private int countFrom;
    private int countTo;
    private float countTime;
    private float countElapsed;
    private int countStartFrame;

    public CurrencyHUD() => changedHandler = CurrencyChanged;

    /// <summary>The increase, fired before an animated rise.</summary>
    public event Action<int>? OnCurrencyAdd;

    /// <summary>The number the label shows now.</summary>
    public int ShownValue => shownValue;

    public void SetAnimationTime(float time) => animationTime = time;

    public void UpdateText(int value)
    {
        if (hideWhenEmptyCurrency)
        {
            var visible = value > 0;
            if (SceneObject.ActiveSelf != visible)
            {
                SceneObject.SetActive(visible);
            }
        }

        ShowNumber(value);
    }

    public void CurrencyChanged(int oldValue, int newValue)
    {
        if (animationTime <= 0f)
        {
            UpdateText(newValue);
        }
        else
        {
            if (newValue > oldValue)
            {
                OnCurrencyAdd?.Invoke(newValue - oldValue);
            }

            AnimateChange(oldValue, newValue, animationTime);
        }

        coinPopupAnimator?.SetTrigger(PopTrigger);
        amountPopAnimator?.SetTrigger(PopTrigger);
    }

    public void AnimateChange(int from, int to, float time)
    {
        // Hidden only for being empty, the counter comes back to count up its first gain.
        var parent = Transform.Parent;
        if (hideWhenEmptyCurrency && to > 0 && !SceneObject.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy))
        {
            SceneObject.SetActive(true);
        }

        if (!SceneObject.ActiveInHierarchy)
        {
            UpdateText(to);
            return;
        }

        // Shows the start at once and counts from the next frame on.
        ShowNumber(from);
        counting = true;
        countFrom = from;
        countTo = to;
        countTime = time;
        countElapsed = 0f;
        countStartFrame = World.Time.FrameCount;
    }

    protected override void OnCreate()
    {
        subscribed = currency;
        if (subscribed is null)
        {
            return;
        }

        if (image is not null)
        {
            subscribed.UITransform = image.Transform;
            image.SpriteName = subscribed.Icon;
        }

        subscribed.OnUpdateCurrency += changedHandler;
    }

    protected override void OnStart()
    {
        if (currency is not null)
        {
            UpdateText(currency.CurrentValue);
        }
    }

    protected override void OnUpdate()
    {
        if (!counting || World.Time.FrameCount == countStartFrame)
        {
            return;
        }

        // Visibility follows the target: a count down to 0 stays visible until it ends.
        countElapsed += World.Time.DeltaTime;
        var fraction = Math.Clamp(countElapsed / countTime, 0f, 1f);
        if (fraction >= 1f)
        {
            counting = false;
            UpdateText(countTo);
            return;
        }

        ShowNumber((int)(countFrom + ((countTo - countFrom) * fraction)));
    }

    // A counter switched off stops counting, as a routine would.
    protected override void OnDisable() => counting = false;

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnUpdateCurrency -= changedHandler;
            if (image is not null && ReferenceEquals(subscribed.UITransform, image.Transform))
            {
                subscribed.UITransform = null;
            }

            subscribed = null;
        }
    }

    // The label's text changes only with the number, so a still counter allocates nothing.
    private void ShowNumber(int value)
    {
        if (hasShown && value == shownValue)
        {
            return;
        }

        hasShown = true;
        shownValue = value;
        if (currencyText is not null)
        {
            currencyText.Text = value is >= 0 and < KeptNumbers
                ? (numberTexts ??= new string?[KeptNumbers])[value] ??= value.ToString(CultureInfo.InvariantCulture)
                : value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
