using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// One prop button of the puzzle screen: pays with an owned prop of its kind, else with coins, else offers the
/// watch-advert dialog; then runs the controller's use action. Its badges follow the owned count. It takes input
/// while the screen has props open and, for a hint, while a letter of its kind is left to hint.
/// </summary>
public sealed class PropButton : Behaviour
{
    /// <summary>The icon sits higher while the price badge shows below it.</summary>
    public const float IconRaisedY = 17f;
    /// <summary>The count badge's height, and its width for one digit; longer counts widen it leftwards by their text.</summary>
    public const float BadgeSize = 60f;
    public const float BadgePadding = 22f;

    /// <summary>
    /// The price strip's width, and its number's box (between the coin and the strip's round end) as built. A price
    /// grown by the player's text size widens both rightwards, as far as <see cref="PriceRoom"/>, short of the next
    /// button's key cap.
    /// </summary>
    public const float PriceStripWidth = 104f, PriceBoxWidth = 48f, PriceRoom = 22f;

    public PropType m_PropType;
    public int m_PropPrice;
    public Action? m_UseProp;
    /// <summary>For a hint: whether a letter of its kind is left to hint; none for a prop usable whenever props are open.</summary>
    public Func<bool>? m_CanUse;
    /// <summary>True while the prop must wait (a trace is live on the grid): a press then does nothing and costs nothing.</summary>
    public Func<bool>? m_Held;
    public ButtonTouchEffect m_Btn = null!;
    public Text? m_PriceText;
    public GameObject? m_PriceGo;
    public Text? m_NumText;
    public GameObject? m_NumGo;
    public RectTransform? m_IconRect;

    private Action<int>? _numHandler;
    private IDisposable? _sizes;
    private float _priceX = float.NaN;
    private DataManager _data = null!;
    private AnalyticsManager _analytics = null!;
    // Off while a level enters and after it completes.
    private bool _open;

    public bool Interactable
    {
        get => m_Btn.Interactable;
        set => m_Btn.Interactable = value;
    }

    protected override void Awake()
    {
        _data = DataManager.In(world);
        _analytics = AnalyticsManager.In(world);
        _sizes = EventManager.In(world).Subscribe<TextScaleChanged>(_ => FitPrice());
    }

    public void InitPropButton(Action useProp, Func<bool>? canUse = null)
    {
        m_UseProp = useProp;
        m_CanUse = canUse;
        m_Btn.AddListener(OnClickPropBtn, false, Sound.ClickBtn);
        if (_numHandler != null) _data.AddPropNumEvent(m_PropType, _numHandler, false);
        _numHandler = PropNumChange;
        _data.AddPropNumEvent(m_PropType, _numHandler, true);
        m_PropPrice = _data.GetPropPrice(m_PropType);
        InitUI();
    }

    /// <summary>Opens the prop (it looks whether it can be used) or closes it.</summary>
    public void SetOpen(bool open)
    {
        _open = open;
        if (open) Refresh();
        else Interactable = false;
    }

    /// <summary>While open, takes input exactly when it can be used; a closed prop stays as it is.</summary>
    public void Refresh()
    {
        if (_open) Interactable = m_CanUse?.Invoke() ?? true;
    }

    /// <summary>A hint's part of a judged drag: a found answer on a level that goes on changes what is left to hint.</summary>
    public void OnReleased(DragOutcome outcome)
    {
        if (m_CanUse != null && outcome.Verdict == PressResult.Answer && !outcome.LevelComplete) Refresh();
    }

    public void InitUI()
    {
        if (m_PriceText != null) m_PriceText.text = m_PropPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        FitPrice();
        PropNumChange(_data.GetPropNum(m_PropType));
    }

    public void PropNumChange(int num)
    {
        if (m_NumText != null)
        {
            m_NumText.text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
            FitBadge(m_NumText);
        }
        if (m_IconRect != null) m_IconRect.anchoredPosition = new Vector2(m_IconRect.anchoredPosition.X, num <= 0 ? IconRaisedY : 0f);
        m_NumGo.SafeSetActive(num > 0);
        m_PriceGo.SafeSetActive(num <= 0);
    }

    /// <summary>The badge is as wide as its count needs, so a long count neither spills out of it nor onto the key label.</summary>
    private void FitBadge(Text text)
    {
        if (m_NumGo == null) return;
        var badge = m_NumGo.transform;
        var width = MathF.Max(BadgeSize, text.preferredWidth + BadgePadding);
        badge.sizeDelta = new Vector2(width, BadgeSize);
        text.rectTransform.sizeDelta = badge.sizeDelta;
    }

    /// <summary>The price strip as wide as its grown number needs (its left end and the coin stay where they are).</summary>
    private void FitPrice()
    {
        if (m_PriceText == null || m_PriceGo == null) return;
        var strip = m_PriceGo.transform;
        if (float.IsNaN(_priceX)) _priceX = strip.anchoredPosition.X;
        var box = m_PriceText.rectTransform;
        box.sizeDelta = box.sizeDelta with { X = PriceBoxWidth };
        var extra = Math.Clamp(m_PriceText.preferredWidth - PriceBoxWidth, 0f, PriceRoom);
        box.sizeDelta = box.sizeDelta with { X = PriceBoxWidth + extra };
        strip.sizeDelta = strip.sizeDelta with { X = PriceStripWidth + extra };
        strip.anchoredPosition = strip.anchoredPosition with { X = _priceX + extra / 2f };
    }

    public void OnClickPropBtn()
    {
        if (m_Held?.Invoke() == true) return;
        _analytics.SendEvent(m_PropType switch
        {
            PropType.HintCell => AnalyticsEvents.GamePuzzleHintCellClick,
            PropType.HintLetter => AnalyticsEvents.GamePuzzleHintLetterClick,
            _ => AnalyticsEvents.GamePuzzleChangeLayoutClick,
        });
        // An owned prop first, else the price in coins; the wallet refuses what it cannot cover.
        var wallet = _data.Wallet;
        if (!wallet.TryUseProp(m_PropType) && !wallet.TryPay(m_PropPrice, WalletSource.PropPurchase))
        {
            // The offer says why it came up.
            DialogController.In(world).Show<WatchAdDialog, WatchAdDialog.Offer>(
                new(m_PropType == PropType.ChangeLayout ? WatchAdDialog.NotEnoughForLayout : WatchAdDialog.NotEnoughForHint));
            return;
        }
        m_UseProp?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_numHandler != null) _data.AddPropNumEvent(m_PropType, _numHandler, false);
        _sizes?.Dispose();
    }
}
