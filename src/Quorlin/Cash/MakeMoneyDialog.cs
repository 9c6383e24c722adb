/*
 * Drives one dialog with two modes: InitUI picks the mode from the first show parameter and keeps
 * it in IsAddBalance. That flag later decides which label a cash event rewrites and whether an
 * interstitial may follow the close. In add-balance mode InitUI itself changes and uploads the
 * balance, so showing the dialog is the payment. Start wires the buttons, the close callback and
 * the cash event, and OnDestroy takes the event off again. Both redeem buttons end in Redeem and
 * differ only in the flag they pass.
 */
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Core;

namespace Quorlin.Cash;

/// <summary>
/// Shows the cash balance (<see cref="MakeMoneyShowType.Common"/>) or pays a level's cash into it and uploads the
/// new balance (<see cref="MakeMoneyShowType.AddBalance"/>); from both the player goes on to redeem.
/// </summary>
public class MakeMoneyDialog : Dialog
{
    public const string BalanceLine = "BALANCE ${0}";
    public const string LevelsLeft = "{0} level{1} left to get more!";
    public const string InterstitialPlacement = "GameComplete";

    /// <summary>Completed levels after which closing a paid-out dialog is followed by an interstitial.</summary>
    public const int InterstitialAfterLevel = 6;

    /// <summary>Shows an interstitial for a placement; tests watch it.</summary>
    public static Action<string> ShowInterstitial
    {
        get => ShowInterstitialSlot.Value;
        set => ShowInterstitialSlot.Value = value;
    }

    /// <summary>
    /// The outer lambda is the factory for the slot's initial value; it returns the default method
    /// without calling it.
    /// </summary>
    private static readonly WorldLocal<Action<string>> ShowInterstitialSlot = new(() => DefaultShowInterstitial);

    public Text? m_MoneyBigText;
    public ButtonTouchEffect? m_ExchangeBtn;
    public ButtonTouchEffect? m_CashOutBtn;
    public ButtonTouchEffect? m_CloseBtn;
    public GameObject? m_CommonTipNode;
    public GameObject? m_AddBalanceTipNode;
    public Text? m_MoneyRedText;
    public Text? m_NextMakeMoneyLevel;
    public Text? m_CashOutTip;
    public ParticleEmitter? m_MoneyFullParticle;

    public bool IsAddBalance;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate instance that Start registered.
    /// </summary>
    private readonly EventDelegateCallBack _cashUpdate;

    public MakeMoneyDialog()
    {
        _cashUpdate = _ => RefreshBalance();
        M_DialogName = DialogName.MakeMoney;
    }

    private static DataManager Data => DataManager.Instance;

    public static void DefaultShowInterstitial(string placement) => AdsWrapper.Instance?.ShowInter(placement, null);

    public static string ThresholdHint(int threshold) => string.Format(Const.Define.ExchangeStr, threshold);

    /// <summary>
    /// The plural "s" depends on count &gt; 1: 1 gives "1 level left to get more!", 3 gives "3
    /// levels left to get more!".
    /// </summary>
    public static string LevelsLeftText(int count) => string.Format(LevelsLeft, count, count > 1 ? "s" : "");

    /// <summary>
    /// Without parameters nothing is set up and no money moves. In add-balance mode each call pays
    /// the amount again, so call it once per payout.
    /// </summary>
    public override void InitUI(object?[]? parm)
    {
        if (parm == null || parm.Length == 0) return;
        IsAddBalance = CashDialogParams.ShowType(parm[0]) == MakeMoneyShowType.AddBalance;
        m_CommonTipNode?.SetActive(!IsAddBalance);
        m_AddBalanceTipNode?.SetActive(IsAddBalance);
        if (m_CashOutTip != null) m_CashOutTip.text = ThresholdHint(Data.CashTotal);

        if (IsAddBalance)
        {
            var amount = CashDialogParams.Amount(CashDialogParams.At(parm, 1));
            // The balance must change before the upload and the red label, because both read
            // Data.Balance and would otherwise carry the old total. The big label shows just the
            // amount added.
            Data.UpdateBalance(amount);
            NetModule.Instance.UploadBalance();
            SetText(m_MoneyBigText, CashTable.AmountText(amount));
            SetText(m_MoneyRedText, string.Format(BalanceLine, CashTable.AmountText(Data.Balance)));
            m_MoneyFullParticle?.Play();
        }
        else
        {
            SetText(m_MoneyBigText, CashTable.AmountText(Data.Balance));
            // The + 1 counts both end levels: a next cash level of 5 and a balance level of 3 give
            // 5 - 3 + 1 = 3.
            var count = Data.NextCashLevel(Data.BalanceLevel) - Data.BalanceLevel + 1;
            SetText(m_NextMakeMoneyLevel, LevelsLeftText(count));
        }
    }

    protected override void Start()
    {
        m_CloseBtn?.AddListener(() => DialogController.Instance.Close());
        m_ExchangeBtn?.AddListener(() => Redeem(false));
        m_CashOutBtn?.AddListener(() => Redeem(true));
        AddOnCloseOver(OnCloseFinished);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_CASH_UPDATE, _cashUpdate);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ShowRewardCashPanel);
    }

    protected override void OnDestroy()
    {
        if (EventManager.CheckInstance()) EventManager.Instance.RemoveEvent(EventName.UI_EVENT_CASH_UPDATE, _cashUpdate);
    }

    /// <summary>
    /// The running total sits in a different label in each mode; in add-balance mode the big label
    /// keeps the amount just paid.
    /// </summary>
    public void RefreshBalance()
    {
        if (IsAddBalance) SetText(m_MoneyRedText, string.Format(BalanceLine, CashTable.AmountText(Data.Balance)));
        else SetText(m_MoneyBigText, CashTable.AmountText(Data.Balance));
    }

    /// <summary>Exchange (gift card) or cash out (PayPal): on to the cash-out dialog once the balance allows it.</summary>
    public void Redeem(bool IsPayPal)
    {
        // Read once, so the amount compared, shown in the hint and handed to the cash-out dialog
        // is the same. A balance equal to the threshold is enough.
        var threshold = Data.CashTotal;
        if (Data.Balance >= threshold)
        {
            if (Data.CanRedeem)
            {
                DialogController.Instance.Close();
                // The threshold is boxed as a decimal, after the PayPal flag; a reader that
                // unboxes it must expect that type and order.
                DialogController.Instance.Show(DialogName.CashOut, [IsPayPal, (decimal)threshold]);
            }
            else
            {
                DialogController.Instance.ShowMessage(Const.Define.ExchangeFullStr);
            }
        }
        else
        {
            DialogController.Instance.ShowMessage(ThresholdHint(threshold));
        }
    }

    private void OnCloseFinished()
    {
        // The comparison is strict: 6 completed levels show nothing, 7 do.
        if (IsAddBalance && Data.GamePuzzleCompleteLevel > InterstitialAfterLevel) ShowInterstitial(InterstitialPlacement);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
