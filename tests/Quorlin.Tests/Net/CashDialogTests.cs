/*
 * Drives the balance dialog and the cash-out dialog through taps and stepped time, and judges them
 * by their texts, the toast, the requests sent and the balance left. A test sets the balance and
 * queues the server's answers before it opens a dialog or taps, because those actions may send
 * requests at once. Answers are used in order: the login takes the first, so the balance upload or
 * withdrawal is request 1 in the field checks. OpenCashOut, Confirm and Release carry the steps
 * that the cash-out tests share, and the balance itself lives in the DataManager singleton behind
 * Data.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Cash;
using Quorlin.Shell.Dialogs;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Tests.Net;

public sealed class CashDialogTests : WorldTest, IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own rig, with an
    /// empty request list and the rig's default player data.
    /// </summary>
    private readonly CashDialogRig _cash = new();

    public void Dispose() => _cash.Dispose();

    private DataManager Data => _cash.Data;

    /// <summary>
    /// The two rows add up to the same level, 3 + 3 and 5 + 1, under the rig's cash table. The
    /// second also pins the singular "1 level".
    /// </summary>
    [Theory]
    [InlineData(3, "3 levels left to get more!")]
    [InlineData(5, "1 level left to get more!")]
    public void TheHomeButtonOpensTheBalanceWithTheLevelsLeft(int balanceLevel, string levelsLeft)
    {
        Data.Balance = 12.5m;
        Data.BalanceLevel = balanceLevel;
        // Screens that name their dialogs in text give the mode in text too.
        DialogController.ShowByName("MakeMoney", ["Common"], null);
        _cash.Rig.Step(0.5f);

        var dialog = _cash.Top<MakeMoneyDialog>()!;
        Assert.False(dialog.IsAddBalance);
        Assert.Equal("12.5", dialog.m_MoneyBigText!.text);
        Assert.Equal(levelsLeft, dialog.m_NextMakeMoneyLevel!.text);
        Assert.Equal("You need to have $100 to exchange Amazon Gift Card or cash out with PayPal", dialog.m_CashOutTip!.text);
        Assert.True(dialog.m_CommonTipNode!.activeSelf);
        Assert.False(dialog.m_AddBalanceTipNode!.activeSelf);
        Assert.False(dialog.m_MoneyFullParticle!.isPlaying);
        Assert.Equal(["ShowRewardCashPanel"], _cash.Rig.Analytics.Sent);

        Data.Balance = 20m;
        // No step runs between the event and the check, so the open dialog must have its new text
        // by the time Publish returns.
        EventManager.Instance.Publish(new CashUpdated());
        Assert.Equal("20", dialog.m_MoneyBigText.text);
    }

    /// <summary>
    /// The threshold is inclusive: 100 passes the amount check and is stopped only by disabled
    /// redeeming, while 99.99 is stopped by the amount although redeeming is enabled. The refused
    /// rows tap the exchange button and the accepted row the cash-out button.
    /// </summary>
    [Theory]
    [InlineData("100", false, false, "The number of withdraw has reached the maximum limit today")]
    [InlineData("99.99", true, false, "You need to have $100 to exchange Amazon Gift Card or cash out with PayPal")]
    [InlineData("150", true, true, null)]
    public void RedeemingGoesOnOnlyWithTheThresholdReachedAndRedeemingEnabled(string balance, bool canRedeem, bool payPal, string? message)
    {
        // Attribute arguments cannot be decimals, so amounts come as text. The invariant culture
        // keeps "99.99" from being read differently on a machine with a decimal comma.
        Data.Balance = decimal.Parse(balance, System.Globalization.CultureInfo.InvariantCulture);
        Data.BalanceConfig = canRedeem ? 1 : 0;
        var dialog = _cash.Open<MakeMoneyDialog, MakeMoneyDialog.Showing>(new(MakeMoneyShowType.Common));

        _cash.Rig.Tap((payPal ? dialog.m_CashOutBtn! : dialog.m_ExchangeBtn!).transform);
        _cash.Rig.Step(0.6f);

        if (message != null)
        {
            Assert.Equal(message, _cash.Message);
            // A refusal leaves the same dialog instance on top, so the player can still act in it.
            Assert.Same(dialog, _cash.Dialogs.Top);
            return;
        }
        Assert.True(dialog.IsDestroyed);
        var cashOut = _cash.Top<CashOutDialog>()!;
        Assert.True(cashOut.IsPayPal);
        // The balance is 150, but the next dialog is handed the threshold of 100, not the whole
        // balance.
        Assert.Equal(100m, cashOut.Balance);
        Assert.Equal("Cash out $100", cashOut.PayPalBalance!.text);
    }

    /// <summary>
    /// Closing after level 7 asks for one "GameComplete" interstitial, and closing after level 6
    /// asks for none.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    public void PayingALevelsCashAddsUploadsAndCelebrates(int completedLevel, int interstitials)
    {
        Data.Balance = 1.20m;
        Data.GamePuzzleCompleteLevel = completedLevel;
        _cash.Http.Answer(200, CashDialogRig.LoginAnswer).Answer(200, "{\"state\":0}");
        var dialog = _cash.Open<MakeMoneyDialog, MakeMoneyDialog.Showing>(new(MakeMoneyShowType.AddBalance, 0.50m));

        Assert.True(dialog.IsAddBalance);
        // Opening in this mode is what pays: 1.20 + 0.50 is on the balance before any tap, so
        // opening the dialog twice for one level would pay twice.
        Assert.Equal(1.70m, Data.Balance);
        // In this mode the big text is the cash just added and the red text the new total, whereas
        // the common mode puts the balance itself in the big text.
        Assert.Equal("0.50", dialog.m_MoneyBigText!.text);
        Assert.Equal("BALANCE $1.70", dialog.m_MoneyRedText!.text);
        Assert.True(dialog.m_AddBalanceTipNode!.activeSelf);
        Assert.False(dialog.m_CommonTipNode!.activeSelf);
        Assert.True(dialog.m_MoneyFullParticle!.isPlaying);
        Assert.Equal(["login.php", "upload_balance.php"], _cash.Paths);
        // Request 0 is the login, so the upload's fields are in request 1. It carries the total
        // after the payment, not the 0.50 added.
        Assert.Equal("1.70", _cash.Field(1, "balance"));

        _cash.Rig.Tap(dialog.m_CloseBtn!.transform);
        _cash.Rig.Step(0.6f);
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(interstitials, _cash.Interstitials.Count(p => p == "GameComplete"));
    }

    /// <summary>The puzzle screen and the complete panel give the mode and a level's cash in whatever form they hold them.</summary>
    [Theory]
    [InlineData(MakeMoneyShowType.AddBalance, 0.1, true, "1.30")]
    [InlineData(1, 0.1f, true, "1.30")]
    [InlineData("AddBalance", "0.10", true, "1.30")]
    [InlineData("AddBalance", 3, true, "4.20")]
    [InlineData("AddBalance", "a dime", true, "1.20")]
    [InlineData("Bonus", 0.1, false, "1.20")]
    [InlineData(7, 0.1, false, "1.20")]
    [InlineData(null, null, false, "1.20")]
    public void CashGivenByNameIsReadOnceAndAnythingUnreadableFallsBackSafely(object? mode, object? cash, bool paying, string balance)
    {
        Data.Balance = 1.20m;
        _cash.Http.Answer(200, CashDialogRig.LoginAnswer).Answer(200, "{\"state\":0}");
        // A null mode passes no parameter array at all, which must open the common mode. The mode
        // is accepted as enum, number or name, and an unknown one (7, "Bonus") also ends in the
        // common mode and pays nothing even with readable cash. Unreadable cash ("a dime") keeps
        // the paying mode but adds nothing, so 1.20 stays.
        var dialog = _cash.OpenByName<MakeMoneyDialog>(DialogName.MakeMoney, mode == null ? null : [mode, cash]);

        // Comparing text lets one string per row stand for the decimal balance, and the tuple
        // shows mode and amount together when a row fails.
        Assert.Equal((paying, balance), (dialog.IsAddBalance, CashTable.AmountText(Data.Balance)));
    }

    /// <summary>
    /// A bool or the text "True" selects PayPal, while "yes" and null fall back to the gift card
    /// instead of failing. The amount is passed as a double and has to come out as exactly 100m.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData("True", true)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void ACashOutOpenedByNameReadsItsWay(object? payPal, bool isPayPal)
    {
        Data.Balance = 150m;
        var dialog = _cash.OpenByName<CashOutDialog>(DialogName.CashOut, [payPal, 100.0]);
        Assert.Equal((isPayPal, 100m), (dialog.IsPayPal, dialog.Balance));
    }

    private CashOutDialog OpenCashOut(bool payPal, string amount = "100")
    {
        // Cleared so that the list holds only events from this opening onwards, because the button
        // test compares the whole list.
        _cash.Rig.Analytics.Sent.Clear();
        return _cash.Open<CashOutDialog, CashOutDialog.Redemption>(new(payPal, decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Fills both inputs and taps, but runs no step. The caller decides how much time passes, which
    /// lets a test look at the state right after the tap.
    /// </summary>
    private void Confirm(CashOutDialog dialog, string account, string confirm)
    {
        dialog.Account!.text = account;
        dialog.ConfirmAccount!.text = confirm;
        _cash.Rig.Tap(dialog.CashOutButtonEffect!.transform);
    }

    /// <summary>
    /// One bad input is enough: the check mark stands only in the first input of its row, the
    /// trailing space only in the second. A mismatch, a missing domain or a domain without a dot
    /// leaves the inline reason empty and is told by the button alone. "x" plus the longest address
    /// makes 255 characters, one over the limit.
    /// </summary>
    public static TheoryData<string, string, string, string> Addresses => new()
    {
        // first input, second input → the reason shown under the inputs while typing, the message of the confirm button
        { "Jo Smith <jo@example.com>", "Jo Smith <jo@example.com>", CashOutDialog.NameInEmailMessage, CashOutDialog.NameInEmailMessage },
        { "me\U0001F600@example.com", "me\U0001F600@example.com", CashOutDialog.EmojiInEmailMessage, CashOutDialog.EmojiInEmailMessage },
        { "pay.me@exa\u2705mple.com", "pay.me@example.com", CashOutDialog.EmojiInEmailMessage, CashOutDialog.EmojiInEmailMessage },
        { "pay.me@example.com", "pay.me@example.com ", CashOutDialog.SpaceInEmailMessage, CashOutDialog.SpaceInEmailMessage },
        { "pay me@example.com", "pay me@example.com", CashOutDialog.SpaceInEmailMessage, CashOutDialog.SpaceInEmailMessage },
        { "pay.me@example.com", "pay.you@example.com", "", CashOutDialog.ConfirmEmailMessage },
        { "pay.me@", "pay.me@", "", CashOutDialog.InvalidEmailMessage },
        { "x" + EmailAddressCases.Longest, "x" + EmailAddressCases.Longest, CashOutDialog.LongEmailMessage, CashOutDialog.LongEmailMessage },
        { "me@localhost", "me@localhost", "", CashOutDialog.InvalidEmailMessage },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void AnAddressStaysAsTypedAndIsRefusedWithItsOwnReason(string first, string second, string shown, string message)
    {
        Data.Balance = 150m;
        var dialog = OpenCashOut(payPal: true);
        Confirm(dialog, first, second);
        _cash.Rig.Step(0.3f);

        Assert.Equal((first, second), (dialog.Account!.text, dialog.ConfirmAccount!.text));
        // The text component that draws the input is checked too, so a refused character must stay
        // visible and not only stay in the stored value.
        Assert.Equal(first, dialog.Account.textComponent!.text);
        Assert.Equal(shown, dialog.AddressProblem!.text);
        Assert.Equal(message, _cash.Message);
        // Not even a login goes out for a refused address. The accepted attempt below therefore
        // starts at request 0, and its withdrawal is request 1.
        Assert.Empty(_cash.Paths);

        // Fixed, the same dialog goes on and the reason goes.
        _cash.Http.Answer(200, CashDialogRig.LoginAnswer).Answer(200, "{\"state\":0,\"msg\":\"ok\"}");
        Confirm(dialog, "jo@example.com", "jo@example.com");
        _cash.Rig.Step(0.3f);
        Assert.Equal("", dialog.AddressProblem.text);
        Assert.Equal("jo@example.com", _cash.Field(1, "email"));
    }

    [Fact]
    public void TheConfirmButtonWaitsForBothInputs()
    {
        var dialog = OpenCashOut(payPal: true);
        Assert.False(dialog.CanConfirm);
        dialog.Account!.text = "pay.me@example.com";
        // The button follows the input as soon as the text is set, with no step in between.
        Assert.False(dialog.CashOutButton!.interactable);
        Assert.Equal(CashOutDialog.DisabledLabel, dialog.CashOutButtonText!.color);

        // Any text in both inputs is enough to enable the button. Whether it is a matching, valid
        // address is judged only on the tap.
        dialog.ConfirmAccount!.text = "x";
        Assert.True(dialog.CashOutButton.interactable);
        Assert.Equal(Color.white, dialog.CashOutButtonText.color);

        dialog.ConfirmAccount.text = "";
        Assert.False(dialog.CanConfirm);
        Assert.Equal(["ShowCashOutPanel"], _cash.Rig.Analytics.Sent);
    }

    /// <summary>
    /// The last two rows fix the order of the checks. With redeeming disabled, 120 gives the limit
    /// message but 80 gives the threshold message, so the amount is judged before the limit. The
    /// messages are spelled out here, so a change of their wording fails the test.
    /// </summary>
    [Theory]
    [InlineData(true, "150", "pay.me@example.com", "pay.me@example.com ", "An email address cannot contain spaces")]
    [InlineData(true, "150", "Pay Me <pay.me@example.com>", "Pay Me <pay.me@example.com>", "Enter only the address, without a name or < >")]
    [InlineData(true, "150", "pay.me@example.com", "pay.you@example.com", "Please confirm your email")]
    [InlineData(true, "80", "pay.me@example.com", "pay.me@example.com", "You need to have $100 to exchange Amazon Gift Card or cash out with PayPal")]
    [InlineData(false, "120", "pay.me@example.com", "pay.me@example.com", "The number of withdraw has reached the maximum limit today")]
    [InlineData(false, "80", "pay.me@example.com", "pay.me@example.com", "You need to have $100 to exchange Amazon Gift Card or cash out with PayPal")]
    public void ARefusedConfirmTellsWhyAndSendsNothing(bool canRedeem, string balance, string account, string confirm, string message)
    {
        Data.Balance = decimal.Parse(balance, System.Globalization.CultureInfo.InvariantCulture);
        Data.BalanceConfig = canRedeem ? 1 : 0;
        var dialog = OpenCashOut(payPal: true);
        Confirm(dialog, account, confirm);

        // Read without a step after the tap, so the refusal has to be immediate.
        Assert.Equal(message, _cash.Message);
        Assert.Empty(_cash.Http.Sent);
        Assert.False(dialog.LoadingDialog!.gameObject.activeSelf);
        Assert.Same(dialog, _cash.Dialogs.Top);
    }

    /// <summary>An accepted answer as long as a server that holds payouts for review may give.</summary>
    private const string PendingReview =
        "Your cash out request has been received and is pending review. Once it is approved, the payment reaches your account within 3 to 5 business days.";

    private void AssertTheMessageFitsItsBox()
    {
        var label = _cash.Dialogs.m_MessagePanel!.m_MessageText!;
        var layout = label.layout;
        var box = label.rectTransform.size;
        var lines = layout.Lines.ToArray();
        // Joins the laid-out lines and compares them with the full text, which shows that nothing
        // was cut off. Spaces are left out on both sides because a line break may swallow one.
        Assert.Equal(label.text.Replace(" ", ""), string.Concat(lines.Select(l => label.text.Substring(l.Start, l.Length))).Replace(" ", ""));
        Assert.True(layout.PreferredHeight <= box.Y && lines.All(l => l.Width <= box.X),
            $"{lines.Length} lines at size {layout.FontSize} need {layout.PreferredHeight} of {box.Y}");
        // The label may shrink its font to fit, but not below its own minimum size.
        Assert.True(layout.FontSize >= label.resizeTextMinSize);
    }

    [Fact]
    public void AnAcceptedGiftCardPaysTheThresholdAndCloses()
    {
        Data.Balance = 150m;
        var cashUpdates = 0;
        EventManager.Instance.Subscribe<CashUpdated>(_ => cashUpdates++);
        // Holding the answers keeps the exchange open after the tap, so that the loading panel can
        // be seen active before Release.
        _cash.Http.Hold = true;
        _cash.Http.Answer(200, CashDialogRig.LoginAnswer).Answer(200, "{\"state\":0,\"msg\":\"" + PendingReview + "\"}");
        // Whatever the caller passes, the amount redeemed is the threshold.
        var dialog = OpenCashOut(payPal: false, amount: "150");

        Assert.True(dialog.AmazonLogo!.activeSelf);
        Assert.False(dialog.PayPalLogo!.activeSelf);
        Assert.Equal("Redeem $100", dialog.AmazonBalance!.text);
        Assert.Equal(("Input your email", "Enter email...", "Confirm email...", "REDEEM"),
            (dialog.EditTitle!.text, dialog.AccountHint!.text, dialog.ConfirmAccountHint!.text, dialog.CashOutButtonText!.text));
        Assert.Contains("balance reaches $100.", dialog.RuleText!.text);
        Assert.EndsWith("Google(Google Inc) is not a sponsor.", dialog.RuleText.text);

        Confirm(dialog, "pay.me@example.com", "pay.me@example.com");
        Assert.True(dialog.LoadingDialog!.gameObject.activeSelf);
        Release();
        _cash.Rig.Step(0.2f);
        Release();
        _cash.Rig.Step(1f);

        Assert.Equal(["login.php", "balance.php"], _cash.Paths);
        // The withdrawal asks for 100 although the dialog was opened with 150.
        Assert.Equal(("100", "Amazon", "4", "pay.me@example.com"),
            (_cash.Field(1, "balance"), _cash.Field(1, "pay_type"), _cash.Field(1, "redeem_type"), _cash.Field(1, "email")));
        // The request waits for an operator's review; the amount is off the balance all the same.
        Assert.Equal(PendingReview, _cash.Message);
        AssertTheMessageFitsItsBox();
        // 150 - 100 leaves 50, and the change is announced by a single CashUpdated.
        Assert.Equal(50m, Data.Balance);
        Assert.Equal(1, cashUpdates);
        Assert.True(dialog.IsDestroyed);
    }

    [Theory]
    [InlineData(CashDialogRig.LoginAnswer, 200, "{\"state\":2,\"msg\":\"Balance too low\"}", "Balance too low")]
    [InlineData(CashDialogRig.LoginAnswer, 500, "internal error", "Connect to server failed")]
    // A login the server refuses (this role id is bound to another install) is told where the cash-out answer would be.
    [InlineData("{\"state\":13,\"msg\":\"This player is linked to another device\"}", 0, "", "This player is linked to another device")]
    public void ARefusedOrFailedWithdrawalKeepsTheDialogAndTheBalance(string login, int status, string body, string message)
    {
        Data.Balance = 150m;
        // A failed attempt is sent once more before the failure counts.
        _cash.Http.Answer(200, login).Answer(status, body).Answer(status, body);
        var dialog = OpenCashOut(payPal: true);
        Confirm(dialog, "pay.me@example.com", "pay.me@example.com");
        // Long enough to include the second attempt after a server error.
        _cash.Rig.Step(1.5f);

        Assert.Equal(message, _cash.Message);
        Assert.Equal(150m, Data.Balance);
        Assert.False(dialog.IsDestroyed);
        Assert.Same(dialog, _cash.Dialogs.Top);
        Assert.False(dialog.LoadingDialog!.gameObject.activeSelf);
        // Status 0 marks the row whose login is refused, so no withdrawal follows. A 500 is tried
        // twice and gives login.php, balance.php, balance.php, while the state 2 answer is final
        // after one attempt.
        Assert.Equal(status == 0 ? ["login.php"] : ["login.php", "balance.php", .. status >= 500 ? new[] { "balance.php" } : []], _cash.Paths);
    }

    /// <summary>
    /// Held is kept per request, so clearing Hold alone would leave the requests already sent
    /// waiting.
    /// </summary>
    private void Release()
    {
        _cash.Http.Hold = false;
        foreach (var r in _cash.Http.Requests) r.Held = false;
    }

    [Fact]
    public void AnAnswerAfterThePlayerDismissedTheWaitIsStillShownAndTheBalanceStaysAtZeroOrMore()
    {
        Data.Balance = 150m;
        _cash.Http.Answer(200, CashDialogRig.LoginAnswer).Answer(200, "{\"state\":0,\"msg\":\"Paid\"}");
        var dialog = OpenCashOut(payPal: true);
        _cash.Http.Hold = true;
        Confirm(dialog, "pay.me@example.com", "pay.me@example.com");
        // Frees only the login. Hold stays on, so the withdrawal that follows is sent but gets no
        // answer yet.
        _cash.Http.Requests[0].Held = false;
        _cash.Rig.Step(0.3f);
        Assert.Equal(["login.php", "balance.php"], _cash.Paths);

        // Closing the loading panel ends only the visible wait. The withdrawal keeps running, and
        // its answer still has to be handled.
        _cash.Rig.Tap(dialog.LoadingDialog!.m_CloseBtn!.transform);
        _cash.Rig.Step(0.6f);
        Assert.False(dialog.LoadingDialog.gameObject.activeSelf);

        // The balance was spent elsewhere while the request ran; the accepted payout must not take it below zero.
        Data.Balance = 30m;
        Release();
        _cash.Rig.Step(1f);
        Assert.Equal("Paid", _cash.Message);
        // 30 - 100 would be -70, so the balance stops at zero.
        Assert.Equal(0m, Data.Balance);
        Assert.True(dialog.IsDestroyed);
    }
}
