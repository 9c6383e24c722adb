using Microsoft.Extensions.Configuration;
using Quorlin.Ads;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;
using Quorlin.Cash;
using Quorlin.Tests.Dialogs;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Net;

/// <summary>
/// The dialog screen of <see cref="DialogRig"/> with a scripted game server behind <see cref="NetModule"/>: a player
/// with a known id, cash table "1|0.50|5|1.00|8|2.00", threshold 100 and redeeming enabled unless a test says otherwise.
/// </summary>
internal sealed class CashDialogRig : IDisposable
{
    public const string LoginAnswer = "{\"role_id\":\"player-7\",\"uid\":42,\"login_time\":\"1766400000\"}";

    public DialogRig Rig { get; } = new();
    public FakeHttpClient Http { get; } = new();
    /// <summary>Placements of the interstitials the dialogs asked for.</summary>
    public List<string> Interstitials { get; } = [];

    /// <summary>The interstitials as the screens see them, recording instead of showing.</summary>
    private sealed class RecordingInterstitials(List<string> shown) : IInterstitials
    {
        public void Preload()
        {
        }

        public void Show(string placement) => shown.Add(placement);

        public void ShowMRec(bool show)
        {
        }
    }

    public CashDialogRig()
    {
        AppSettings.Current = new ConfigurationBuilder()
            .AddInMemoryCollection([new KeyValuePair<string, string?>(NetSettings.ServerBaseUrlKey, "https://game.example/api/")])
            .Build();
        HttpService.Current = Http;
        DeviceServices.Current = new DefaultDeviceServices { DeviceUniqueIdentifier = "device-1", AppVersion = "1.0.0" };
        NetModule.Instance.Destroy();
        EngineWorld.Current.Services.Set<IInterstitials>(new RecordingInterstitials(Interstitials));
        CashDialogTemplates.EnsureRegistered();
        var data = DataManager.Instance;
        data.PID = "player-7";
        data.InitCash("1|0.50|5|1.00|8|2.00");
        Prefs.SetInt(Const.PrefsString.CashTotal, 100);
        data.BalanceConfig = 1;
    }

    public DataManager Data => DataManager.Instance;

    public DialogController Dialogs => Rig.Dialogs;

    /// <summary>The toast's current text.</summary>
    public string Message => Dialogs.m_MessagePanel!.m_MessageText!.text;

    /// <summary>Requests sent, by path after the base URL ("login.php").</summary>
    public IEnumerable<string> Paths => Http.Sent.Select(r => r.Url["https://game.example/api/".Length..]);

    public string Field(int request, string name)
    {
        var body = System.Text.Encoding.UTF8.GetString(Http.Sent[request].Body ?? []);
        foreach (var pair in body.Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0 && System.Net.WebUtility.UrlDecode(pair[..eq]) == name) return System.Net.WebUtility.UrlDecode(pair[(eq + 1)..]);
        }
        return "";
    }

    /// <summary>Opens a dialog with its typed arguments and lets it finish opening.</summary>
    public TDialog Open<TDialog, TArgs>(TArgs args) where TDialog : Dialog<TArgs>, IDialogKind where TArgs : class
    {
        var dialog = Dialogs.Show<TDialog, TArgs>(args)!;
        Rig.Step(0.5f);
        return dialog;
    }

    /// <summary>Opens a dialog by name with loose parameters, as scripts and the named operations do.</summary>
    public T OpenByName<T>(DialogName name, object?[]? parm) where T : Dialog
    {
        var dialog = (T)Dialogs.ShowNamed(name.ToString(), parm)!;
        Rig.Step(0.5f);
        return dialog;
    }

    /// <summary>The top dialog when it is of that kind.</summary>
    public T? Top<T>() where T : Dialog => Dialogs.Top as T;

    public void Dispose()
    {
        NetModule.Instance.Destroy();
        Rig.Dispose();
    }
}
