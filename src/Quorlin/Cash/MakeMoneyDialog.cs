using System.Globalization;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Cash;

/// <summary>
/// Shows the cash balance (<see cref="MakeMoneyShowType.Common"/>) or pays a level's cash into it and uploads the
/// new balance (<see cref="MakeMoneyShowType.AddBalance"/>); from both the player goes on to redeem.
/// </summary>
public class MakeMoneyDialog : Dialog<MakeMoneyDialog.Showing>, IDialogKind
{
    /// <summary>What the dialog is opened for: the balance, or a level's cash (<paramref name="Cash"/>) paid into it.</summary>
    public sealed record Showing(MakeMoneyShowType ShowType, decimal Cash = 0m);

    public const string BalanceLine = "BALANCE ${0}";
    public const string LevelsLeft = "{0} level{1} left to get more!";
    public const string InterstitialPlacement = "GameComplete";

    /// <summary>Completed levels after which closing a paid-out dialog is followed by an interstitial.</summary>
    public const int InterstitialAfterLevel = 6;

    public static DialogName Name => DialogName.MakeMoney;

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

    private DataManager _data = null!;
    private DialogController _dialogs = null!;
    private IDisposable? _cashUpdates;

    public MakeMoneyDialog()
    {
        M_DialogName = DialogName.MakeMoney;
    }

    protected override void Awake()
    {
        base.Awake();
        _data = DataManager.In(world);
        _dialogs = DialogController.In(world);
    }

    public static string ThresholdHint(int threshold) => string.Format(CultureInfo.InvariantCulture, Const.Define.ExchangeStr, threshold);

    public static string LevelsLeftText(int count) => string.Format(CultureInfo.InvariantCulture, LevelsLeft, count, count > 1 ? "s" : "");

    protected override void InitUI(Showing showing)
    {
        IsAddBalance = showing.ShowType == MakeMoneyShowType.AddBalance;
        m_CommonTipNode?.SetActive(!IsAddBalance);
        m_AddBalanceTipNode?.SetActive(IsAddBalance);
        if (m_CashOutTip != null) m_CashOutTip.text = ThresholdHint(_data.CashTotal);

        if (IsAddBalance)
        {
            var amount = showing.Cash;
            _data.UpdateBalance(amount);
            NetModule.In(world).UploadBalance();
            SetText(m_MoneyBigText, CashTable.AmountText(amount));
            SetText(m_MoneyRedText, string.Format(CultureInfo.InvariantCulture, BalanceLine, CashTable.AmountText(_data.Balance)));
            // With reduced motion the cash is paid in without its burst.
            if (!Motion.IsReduced(world)) m_MoneyFullParticle?.Play();
        }
        else
        {
            SetText(m_MoneyBigText, CashTable.AmountText(_data.Balance));
            var count = _data.NextCashLevel(_data.BalanceLevel) - _data.BalanceLevel + 1;
            SetText(m_NextMakeMoneyLevel, LevelsLeftText(count));
        }
    }

    /// <summary>
    /// By name: [mode, cash], the mode as <see cref="MakeMoneyShowType"/>, its number or its name ("Common"), the cash
    /// as any number or its invariant text. An unreadable mode shows the balance; unreadable cash pays nothing.
    /// </summary>
    protected override Showing ArgsFromNamed(object?[]? parm) =>
        new(parm is [var mode, ..] ? NamedShowType(mode) : MakeMoneyShowType.Common, parm is [_, var cash, ..] ? NamedAmount(cash) : 0m);

    private static MakeMoneyShowType NamedShowType(object? value) => value switch
    {
        MakeMoneyShowType t => t,
        int i when Enum.IsDefined((MakeMoneyShowType)i) => (MakeMoneyShowType)i,
        string s when Enum.TryParse<MakeMoneyShowType>(s, false, out var t) && Enum.IsDefined(t) => t,
        _ => MakeMoneyShowType.Common,
    };

    /// <summary>An amount given by name; anything that is not a finite number reads as nothing.</summary>
    internal static decimal NamedAmount(object? value) => value switch
    {
        decimal d => d,
        int i => i,
        long l => l,
        string s when decimal.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) => d,
        // Binary floating point would bring rounding noise into the balance; go through its shortest text.
        double f when double.IsFinite(f) => decimal.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture),
        float f when float.IsFinite(f) => decimal.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => 0m,
    };

    protected override void Start()
    {
        m_CloseBtn?.AddListener(() => _dialogs.Close());
        m_ExchangeBtn?.AddListener(() => Redeem(false));
        m_CashOutBtn?.AddListener(() => Redeem(true));
        AddOnCloseOver(OnCloseFinished);
        _cashUpdates = EventManager.In(world).Subscribe<CashUpdated>(_ => RefreshBalance());
        AnalyticsManager.In(world).SendEvent(AnalyticsEvents.ShowRewardCashPanel);
    }

    protected override void OnDestroy() => _cashUpdates?.Dispose();

    public void RefreshBalance()
    {
        if (IsAddBalance) SetText(m_MoneyRedText, string.Format(CultureInfo.InvariantCulture, BalanceLine, CashTable.AmountText(_data.Balance)));
        else SetText(m_MoneyBigText, CashTable.AmountText(_data.Balance));
    }

    /// <summary>Exchange (gift card) or cash out (PayPal): on to the cash-out dialog once the balance allows it.</summary>
    public void Redeem(bool IsPayPal)
    {
        var threshold = _data.CashTotal;
        if (_data.Balance >= threshold)
        {
            if (_data.CanRedeem)
            {
                _dialogs.Close();
                _dialogs.Show<CashOutDialog, CashOutDialog.Redemption>(new(IsPayPal, threshold));
            }
            else
            {
                _dialogs.ShowMessage(Const.Define.ExchangeFullStr);
            }
        }
        else
        {
            _dialogs.ShowMessage(ThresholdHint(threshold));
        }
    }

    private void OnCloseFinished()
    {
        if (!IsAddBalance || _data.GamePuzzleCompleteLevel <= InterstitialAfterLevel) return;
        var ads = world.Services.Get<IInterstitials>() ?? new AdsInterstitials(world);
        // Not over coins still flying to the counter.
        RewardInProgress.ShowAfter(world, () => ads.Show(InterstitialPlacement));
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
