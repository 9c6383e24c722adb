using Quorlin.Cash;
using Quorlin.Shell.Widgets;

namespace Quorlin.Tests.Net;

/// <summary>The cash-out dialog's address check over the table the game server's withdrawal check runs too.</summary>
public sealed class CashDialogEmailTests : IDisposable
{
    private readonly CashDialogRig _cash = new();

    public void Dispose() => _cash.Dispose();

    [Theory]
    [MemberData(nameof(EmailAddressCases.All), MemberType = typeof(EmailAddressCases))]
    public void OnlyABareAddressWithADottedDomainIsSent(string address, bool valid)
    {
        _cash.Data.Balance = 150m;
        _cash.Http.Answer(200, CashDialogRig.LoginAnswer).Answer(200, "{\"state\":0,\"msg\":\"ok\"}");
        var dialog = _cash.Open<CashOutDialog, CashOutDialog.Redemption>(new(PayPal: true, Amount: 100m));
        dialog.Account!.text = address;
        dialog.ConfirmAccount!.text = address;
        // The field holds what was typed: a too-long address is refused, not cut into another one.
        Assert.Equal(address, dialog.Account.text);

        _cash.Rig.Tap(dialog.CashOutButtonEffect!.transform);
        _cash.Rig.Step(0.5f);

        if (valid)
        {
            Assert.Equal(["login.php", "balance.php"], _cash.Paths);
            Assert.Equal(address, _cash.Field(1, "email"));
        }
        else
        {
            Assert.Empty(_cash.Paths);
            // With an empty field the button waits for input and says nothing.
            Assert.Equal(address.Length == 0 ? "" : CashOutDialog.ProblemWith(address, InputFieldNoEmoji.Undrawable) ?? CashOutDialog.InvalidEmailMessage, _cash.Message);
        }
    }
}
