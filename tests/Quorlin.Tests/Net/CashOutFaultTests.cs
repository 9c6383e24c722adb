using Microsoft.Extensions.Configuration;
using Quorlin.Cash;
using Quorlin.Core;
using Quorlin.Engine.Networking;
using Fault = Quorlin.Tests.Net.FaultServer.Fault;

namespace Quorlin.Tests.Net;

/// <summary>
/// The cash-out dialog against a server that fails in every way a network can, during the login or the withdrawal,
/// over real loopback HTTP. The client's deadline is short here so that a server that never finishes ends the wait
/// through it.
/// </summary>
public sealed class CashOutFaultTests : WorldTest, IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(0.4);

    private readonly CashDialogRig _cash = new();
    private FaultServer? _server;
    private SystemHttpClient? _http;

    public void Dispose()
    {
        _cash.Dispose();
        _http?.Dispose();
        _server?.Dispose();
    }

    public static TheoryData<Fault, string> Faults()
    {
        var cases = new TheoryData<Fault, string>();
        foreach (var fault in Enum.GetValues<Fault>())
        foreach (var path in new[] { NetModule.LoginPath, NetModule.WithdrawPath })
            cases.Add(fault, path);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryFailureEndsTheWaitWithAMessageAndKeepsTheBalanceAndTheDialog(Fault fault, string failingPath)
    {
        _server = new FaultServer(failingPath, fault, CashDialogRig.LoginAnswer);
        AppSettings.Current = new ConfigurationBuilder()
            .AddInMemoryCollection([new KeyValuePair<string, string?>(NetSettings.ServerBaseUrlKey, _server.BaseUrl)])
            .Build();
        HttpService.Current = _http = new SystemHttpClient(Deadline);
        _cash.Data.Balance = 150m;
        var dialog = _cash.Open<CashOutDialog, CashOutDialog.Redemption>(new(PayPal: true, Amount: 100m));
        dialog.Account!.text = dialog.ConfirmAccount!.text = "pay.me@example.com";
        _cash.Rig.Tap(dialog.CashOutButtonEffect!.transform);
        Assert.True(dialog.LoadingDialog!.gameObject.activeSelf);

        // Each frame first lets the exchanges in flight end (a hung one by its deadline), as a real frame later would see them.
        var background = _cash.Rig.Host.World.Background;
        for (var frame = 0; frame < 600 && _cash.Message.Length == 0; frame++)
        {
            Assert.True(background.WaitIdle(TimeSpan.FromSeconds(30)), "an exchange outlived its deadline");
            _cash.Rig.Host.Step();
        }
        _cash.Rig.Step(1f);

        Assert.True(_cash.Message == NetModule.ConnectFailedMessage, string.Join("\n", _cash.Rig.Lines));
        Assert.False(dialog.LoadingDialog.gameObject.activeSelf);
        Assert.Same(dialog, _cash.Dialogs.Top);
        Assert.True(dialog.CanConfirm);
        Assert.Equal(150m, _cash.Data.Balance);
        Assert.True(_server.Requests >= (failingPath == NetModule.LoginPath ? 1 : 2));
    }
}
