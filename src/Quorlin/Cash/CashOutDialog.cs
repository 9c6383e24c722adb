using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Shell.Audio;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Cash;

/// <summary>
/// The last step of redeeming: the payout address typed twice, the checks, the withdrawal request with a waiting
/// panel, and the server's answer as a message. Stays subscribed to the answer while it exists, so an answer that
/// comes after the player dismissed the waiting panel is still shown.
/// </summary>
public class CashOutDialog : Dialog<CashOutDialog.Redemption>, IDialogKind
{
    /// <summary>Redeeming by PayPal (else an Amazon gift card) for <paramref name="Amount"/>.</summary>
    public sealed record Redemption(bool PayPal, decimal Amount);

    public static DialogName Name => DialogName.CashOut;

    public const string PayPalAmountLine = "Cash out $";
    public const string AmazonAmountLine = "Redeem $";
    public const string AmazonTitle = "Input your email";
    public const string AmazonAccountHint = "Enter email...";
    public const string AmazonConfirmHint = "Confirm email...";
    public const string AmazonButtonLabel = "REDEEM";
    /// <summary>The two inputs differ.</summary>
    public const string ConfirmEmailMessage = "Please confirm your email";

    /// <summary>The same text twice, but not an address.</summary>
    public const string InvalidEmailMessage = "Please enter a valid email address, like name@example.com";

    public const string EmojiInEmailMessage = "An email address cannot contain emoji or symbols";
    public const string NameInEmailMessage = "Enter only the address, without a name or < >";
    public const string SpaceInEmailMessage = "An email address cannot contain spaces";
    public const string LongEmailMessage = "An email address has at most 254 characters";
    public const string Sponsor = "Google(Google Inc)";
    public const float PanelFadeTime = 0.5f;

    /// <summary>Grey of the confirm label while an input is empty (182/255).</summary>
    public static readonly Color DisabledLabel = new(0.7137255f, 0.7137255f, 0.7137255f, 1f);

    public ButtonTouchEffect? CloseButton;
    public GameObject? AmazonLogo;
    public GameObject? PayPalLogo;
    public Text? PayPalBalance;
    public Text? AmazonBalance;
    public Text? EditTitle;
    public Text? AccountHint;
    public Text? ConfirmAccountHint;

    /// <summary>Why the address as typed cannot be used; empty while nothing is wrong with it.</summary>
    public Text? AddressProblem;
    public InputField? Account;
    public InputField? ConfirmAccount;
    public ButtonTouchEffect? CashOutButtonEffect;
    public Button? CashOutButton;
    public Text? CashOutButtonText;
    public ButtonTouchEffect? RuleButton;
    public CanvasGroup? RulePanel;
    public ButtonTouchEffect? RulePanelCloseButton;
    public Text? RuleText;
    public LoadingPanel? LoadingDialog;

    public bool IsPayPal;
    /// <summary>
    /// The amount shown and later sent with the request; it is set in InitUI and not refreshed
    /// while the dialog is open.
    /// </summary>
    public decimal Balance;

    /// <summary>
    /// A string.Format pattern: {0} is the redeem threshold and {1} the sponsor, and the dollar
    /// sign is literal, so a threshold of 100 reads "$100". Any other brace added to this text must
    /// be doubled, or Format throws.
    /// </summary>
    public string Rules =
        "1. Cash reward will continue to accumulate, and can be cashed out or exchange Amazon Gift Card when the total cash reward balance reaches ${0}." +
        "\n\n2. The cash reward can be cashed out by PayPal or exchange Amazon Gift Card after it reaches the cash-out standard." +
        "\n\n3. The right of final interpretation belongs to 'Quorlin' Game App and the cash reward supplied by 'Quorlin' Game App. {1} is not a sponsor.";

    private IDisposable? _answers;
    private DataManager _data = null!;
    private DialogController _dialogs = null!;

    public CashOutDialog()
    {
        M_DialogName = DialogName.CashOut;
    }

    protected override void Awake()
    {
        base.Awake();
        _data = DataManager.In(world);
        _dialogs = DialogController.In(world);
    }

    /// <summary>Whether the confirm button currently takes taps.</summary>
    public bool CanConfirm => CashOutButton?.interactable == true;

    protected override void InitUI(Redemption redemption)
    {
        Subscribe();
        IsPayPal = redemption.PayPal;
        Balance = redemption.Amount;
        // Redeeming is always for the threshold amount, whatever the caller passed.
        if (_data.CanRedeem) Balance = _data.CashTotal;

        var amount = CashTable.AmountText(Balance);
        if (IsPayPal)
        {
            SetText(PayPalBalance, PayPalAmountLine + amount);
        }
        else
        {
            PayPalLogo?.SetActive(false);
            AmazonLogo?.SetActive(true);
            SetText(AmazonBalance, AmazonAmountLine + amount);
            SetText(EditTitle, AmazonTitle);
            SetText(AccountHint, AmazonAccountHint);
            SetText(ConfirmAccountHint, AmazonConfirmHint);
            SetText(CashOutButtonText, AmazonButtonLabel);
        }

        RulePanel?.gameObject.SetActive(false);
        if (LoadingDialog != null)
        {
            LoadingDialog.gameObject.SetActive(false);
            LoadingDialog.m_ClickAction = CloseLoading;
        }
        SetText(RuleText, string.Format(System.Globalization.CultureInfo.InvariantCulture, Rules, _data.CashTotal, Sponsor));
        UpdateButton();

        CloseButton?.AddListener(() => _dialogs.Close(), false, Sound.ClickBack);
        CashOutButtonEffect?.AddListener(OnConfirm);
        Account?.onValueChanged.AddListener(_ => UpdateButton());
        ConfirmAccount?.onValueChanged.AddListener(_ => UpdateButton());
        RuleButton?.AddListener(OpenRules);
        RulePanelCloseButton?.AddListener(CloseRules);
        AnalyticsManager.In(world).SendEvent(AnalyticsEvents.ShowCashOutPanel);
    }

    /// <summary>
    /// By name: [PayPal, amount], PayPal as a flag or its text ("True"), the amount as any number or its invariant
    /// text. Unreadable, they give a gift card for nothing (the amount redeemed is the threshold in any case).
    /// </summary>
    protected override Redemption ArgsFromNamed(object?[]? parm) =>
        new(parm is [var flag, ..] && NamedFlag(flag), parm is [_, var amount, ..] ? MakeMoneyDialog.NamedAmount(amount) : 0m);

    private static bool NamedFlag(object? value) => value switch
    {
        bool b => b,
        string s => bool.TryParse(s, out var b) && b,
        _ => false,
    };

    /// <summary>
    /// Covers a dialog that starts without InitUI having run; after InitUI the flag in Subscribe
    /// makes this do nothing.
    /// </summary>
    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        _answers?.Dispose();
        _answers = null;
        RulePanel?.DOKill();
        RulePanel?.transform.DOKill();
        LoadingDialog?.GetComponent<CanvasGroup>()?.DOKill();
    }

    private void Subscribe() => _answers ??= EventManager.In(world).Subscribe<WithdrawalAnswered>(OnWithdrawState);

    /// <summary>
    /// Why <paramref name="text"/> cannot be a payout address because of what it holds (null when nothing in it rules
    /// it out): emoji and symbols the fonts cannot draw, more than an address can hold, a display name with angle
    /// brackets, spaces outside a quoted local part. The text itself is never changed: the player fixes it.
    /// </summary>
    public static string? ProblemWith(string text, IEnumerable<string> undrawable)
    {
        if (InputFieldNoEmoji.HasMatch(text, undrawable)) return EmojiInEmailMessage;
        if (text.Length > EmailAddress.MaxLength) return LongEmailMessage;
        var quoted = text.StartsWith('"');
        if (!quoted && (text.Contains('<') || text.Contains('>'))) return NameInEmailMessage;
        if (text.Any(char.IsWhiteSpace) && (!quoted || char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1]))) return SpaceInEmailMessage;
        return null;
    }

    /// <summary>The problem of the first input, else of the second.</summary>
    private string? CurrentProblem() => ProblemWith(Account?.text ?? "", InputFieldNoEmoji.Undrawable) ?? ProblemWith(ConfirmAccount?.text ?? "", InputFieldNoEmoji.Undrawable);

    public void UpdateButton()
    {
        if (AddressProblem != null) AddressProblem.text = CurrentProblem() ?? "";
        var filled = !string.IsNullOrEmpty(Account?.text) && !string.IsNullOrEmpty(ConfirmAccount?.text);
        if (CashOutButtonEffect != null) CashOutButtonEffect.enabled = filled;
        if (CashOutButton != null) CashOutButton.interactable = filled;
        if (CashOutButtonText != null) CashOutButtonText.color = filled ? Color.white : DisabledLabel;
    }

    /// <summary>The checks in order, then the request; every refusal is told through the message panel.</summary>
    public void OnConfirm()
    {
        var threshold = _data.CashTotal;
        if (!_data.CanRedeem)
        {
            _dialogs.ShowMessage(_data.Balance >= threshold ? Const.Define.ExchangeFullStr : MakeMoneyDialog.ThresholdHint(threshold));
            return;
        }
        if (_data.Balance < threshold)
        {
            _dialogs.ShowMessage(MakeMoneyDialog.ThresholdHint(threshold));
            return;
        }
        var email = Account?.text ?? "";
        var refusal = CurrentProblem()
            ?? (email != (ConfirmAccount?.text ?? "") ? ConfirmEmailMessage : !EmailAddress.IsValid(email) ? InvalidEmailMessage : null);
        if (refusal != null)
        {
            _dialogs.ShowMessage(refusal);
            return;
        }
        ShowLoading();
        NetModule.In(world).WithDrawBalance(Balance, IsPayPal ? PayType.PayPal : PayType.Amazon, RedeemType.Permanent, email);
    }

    private void OnWithdrawState(WithdrawalAnswered answer)
    {
        if (IsDestroyed) return;
        CloseLoading();
        // A refusal always says something: the server's words, or that it could not be asked.
        var message = answer.Message.Length > 0 || answer.State == 0 ? answer.Message : NetModule.ConnectFailedMessage;
        if (message.Length > 0) _dialogs.ShowMessage(message);
        if (answer.State == 0 && ReferenceEquals(_dialogs.Top, this)) _dialogs.Close();
    }

    public void ShowLoading()
    {
        if (LoadingDialog == null) return;
        LoadingDialog.gameObject.SetActive(true);
        LoadingDialog.Rotate();
        var group = Group(LoadingDialog.gameObject);
        // Ends a running fade first, so that a fade-out from CloseLoading does not compete for the
        // same alpha.
        group.DOKill();
        group.alpha = 0f;
        group.DOFade(1f, PanelFadeTime).SetTarget(group);
    }

    public void CloseLoading()
    {
        // Called by a tap and by the server's answer, so the panel may already be hidden; then
        // there is nothing to do. During a fade-out it is still active, and a second call restarts
        // the fade from full alpha.
        if (LoadingDialog == null || !LoadingDialog.gameObject.activeSelf) return;
        var panel = LoadingDialog.gameObject;
        var group = Group(panel);
        group.DOKill();
        group.alpha = 1f;
        group.DOFade(0f, PanelFadeTime).SetTarget(group).OnComplete(() =>
        {
            // The panel can be destroyed during the half second of the fade, so it is checked
            // before use.
            if (IsAlive(panel)) panel.SetActive(false);
        });
    }

    public void OpenRules()
    {
        if (RulePanel == null) return;
        var t = RulePanel.transform;
        RulePanel.gameObject.SetActive(true);
        t.DOKill();
        RulePanel.DOKill();
        // Starts small and grows to full size in 0.3 seconds, with OutBack overshooting slightly
        // before settling. The z scale starts at 1 because the panel is flat.
        t.localScale = new Vector3(0.3f, 0.3f, 1f);
        t.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(t);
        RulePanel.DOFade(1f, 0.1f).SetTarget(RulePanel);
    }

    public void CloseRules()
    {
        if (RulePanel == null) return;
        var group = RulePanel;
        var t = group.transform;
        t.DOKill();
        group.DOKill();
        t.localScale = Vector3.One;
        t.DOScale(0.3f, 0.3f).SetEase(Ease.InBack).SetTarget(t).OnComplete(() =>
        {
            if (IsAlive(group)) group.gameObject.SetActive(false);
        });
        // The 0.2 delay plus the 0.1 fade ends at 0.3 seconds, together with the shrink, so the
        // panel stays visible for most of the movement. Change these times together, because the
        // end of the shrink deactivates the object.
        group.DOFade(0f, 0.1f).SetDelay(0.2f).SetTarget(group);
    }

    /// <summary>
    /// Adds the group on first need; later fades find the same one, so DOKill reaches the tween
    /// started before.
    /// </summary>
    private static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
