/*
 * Fetches remote values, makes them current and tells the game to read them again. Initialization
 * applies the settings, installs the defaults and starts a fetch; FetchComplete then activates the
 * values if the fetch succeeded and publishes RemoteSettingsArrived. VibrateDefaultState reads
 * from the service on demand and keeps no copy, so its result can change after an activation.
 */
using Quorlin.Data;
using System.Globalization;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics;

/// <summary>
/// Values the maker can change without an update; today only the default vibration state. Started by the
/// Firebase adapter once Firebase is usable; until then every value is its built-in default.
/// </summary>
public sealed class FirebaseRemoteConfig : Singleton<FirebaseRemoteConfig>, IRemoteSettings
{
    public const string config_vibrate = "qrl_config_vibrate";
    public const string SourceSetting = "RemoteConfig:Source";
    public const string MaxFetchesPerHourSetting = "RemoteConfig:MaxFetchesPerHour";

    public bool IsInit { get; private set; }

    private RemoteConfigService Service => RemoteConfigService.In(World);

    public int VibrateDefaultState
    {
        get
        {
            if (!IsInit) return 0;
            var text = Service.GetValue(config_vibrate).StringValue;
            // Only digits with an optional leading sign count: "-1" gives -1, while "1.0", " 1" or
            // an empty text falls back to 0.
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
        }
    }

    public void Initialization()
    {
        var source = AppSettings.Get(SourceSetting);
        if (source.Length > 0) Service.Source = source;
        // Digits only and above zero: "12" is taken, while "-5", "+5", "0" or an empty setting
        // keeps the service's own limit.
        if (int.TryParse(AppSettings.Get(MaxFetchesPerHourSetting), NumberStyles.None, CultureInfo.InvariantCulture, out var max) && max > 0)
            Service.MaxFetchesPerHour = max;
        Service.SetDefaults(new Dictionary<string, object> { [config_vibrate] = 0 });
        // True means the defaults are in place, not that remote values have arrived; set before
        // the fetch so that a listener told of its end can already read.
        IsInit = true;
        FetchDataAsync();
    }

    public void FetchDataAsync()
    {
        Log.Info("Fetching data...");
        // A zero cache age asks for fresh values instead of accepting earlier fetched ones.
        Service.FetchAsync(TimeSpan.Zero, FetchComplete);
    }

    public void FetchComplete(FetchOutcome outcome)
    {
        Log.Info(outcome switch
        {
            FetchOutcome.Canceled => "Fetch canceled.",
            FetchOutcome.Faulted => "Fetch encountered an error.",
            _ => "Fetch completed successfully!",
        });
        var info = Service.Info;
        // The outcome passed in only picks the log line above; the service's own status decides
        // whether values are activated.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                    Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                // Fetched values do not count until activated, so this has to happen before the
                // message below makes listeners read them.
                Service.Activate();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).",
                    info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
                break;
        }
        // Published after a failed or pending fetch too, so a listener must not take it as proof
        // that values changed.
        EventManager.In(World).Publish(new RemoteSettingsArrived());
        DisplayAllKeys();
    }

    public void DisplayAllKeys()
    {
        Log.Info("Current Keys:");
        foreach (var key in Service.Keys) Log.Info("    " + key);
        Log.Info("GetKeysByPrefix(\"config_test_s\"):");
        foreach (var key in Service.GetKeysByPrefix("config_test_s")) Log.Info("    " + key);
    }
}
