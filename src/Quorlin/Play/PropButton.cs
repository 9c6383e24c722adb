using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// One prop button of the puzzle screen: pays with an owned prop of its kind, else with coins, else offers the
/// watch-advert dialog; then runs the controller's use action. Its badges follow the owned count.
/// </summary>
public sealed class PropButton : Behaviour
{
    /// <summary>The icon sits higher while the price badge shows below it.</summary>
    public const float IconRaisedY = 17f;

    public PropType m_PropType;
    public int m_PropPrice;
    public Action? m_UseProp;
    public ButtonTouchEffect m_Btn = null!;
    public Text? m_PriceText;
    public GameObject? m_PriceGo;
    public Text? m_NumText;
    public GameObject? m_NumGo;
    public RectTransform? m_IconRect;

    private Action<int>? _numHandler;

    public bool Interactable
    {
        get => m_Btn.Interactable;
        set => m_Btn.Interactable = value;
    }

    public void InitPropButton(Action useProp)
    {
        m_UseProp = useProp;
        m_Btn.AddListener(OnClickPropBtn, false, Sound.ClickBtn);
        if (_numHandler != null) DataManager.Instance.AddPropNumEvent(m_PropType, _numHandler, false);
        _numHandler = PropNumChange;
        DataManager.Instance.AddPropNumEvent(m_PropType, _numHandler, true);
        m_PropPrice = DataManager.Instance.GetPropPrice(m_PropType);
        InitUI();
    }

    public void InitUI()
    {
        if (m_PriceText != null) m_PriceText.text = m_PropPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PropNumChange(DataManager.Instance.GetPropNum(m_PropType));
    }

    public void PropNumChange(int num)
    {
        if (m_NumText != null) m_NumText.text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_IconRect != null) m_IconRect.anchoredPosition = new Vector2(m_IconRect.anchoredPosition.X, num <= 0 ? IconRaisedY : 0f);
        m_NumGo.SafeSetActive(num > 0);
        m_PriceGo.SafeSetActive(num <= 0);
    }

    public void OnClickPropBtn()
    {
        AnalyticsManager.Instance.SendEvent(m_PropType switch
        {
            PropType.HintCell => AnalyticsEvents.GamePuzzleHintCellClick,
            PropType.HintLetter => AnalyticsEvents.GamePuzzleHintLetterClick,
            _ => AnalyticsEvents.GamePuzzleChangeLayoutClick,
        });
        // An owned prop first, else the price in coins; the wallet refuses what it cannot cover.
        var wallet = DataManager.Instance.Wallet;
        if (!wallet.TryUseProp(m_PropType) && !wallet.TryPay(m_PropPrice, WalletSource.PropPurchase))
        {
            DialogController.Instance.Show(DialogName.WatchAd);
            return;
        }
        m_UseProp?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_numHandler != null && DataManager.CheckInstance()) DataManager.Instance.AddPropNumEvent(m_PropType, _numHandler, false);
    }
}
