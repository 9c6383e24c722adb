/*
 * Sends events and user properties to the Flurry SDK, which Awake fetches for this world and Init
 * starts with the key from the settings; both map overloads end in the one that turns values into
 * texts.
 */
using Quorlin.Analytics.Services;
using Quorlin.Core;

namespace Quorlin.Analytics;

/// <summary>Flurry: events with text-to-text maps, additive user properties.</summary>
public class FlurryPlatform : AnalyticsPlatform
{
    /// <summary>Setting holding the Flurry key (20 upper-case letters and digits).</summary>
    public const string FlurryApiKeySetting = "Analytics:FlurryApiKey";

    public string FLURRY_API_KEY => AppSettings.Get(FlurryApiKeySetting);

    private FlurrySdk _service = null!;

    protected override void Awake() => _service = FlurrySdk.In(world);

    public override void Init()
    {
        _service.Start(FLURRY_API_KEY, crashReporting: true, logLevel: "Verbose");
        // Flurry's own reporting of in-app purchases is switched off.
        _service.SetIAPReportingEnabled(false);
    }

    public override void SendEvent(AnalyticsEvents eventType) => _service.LogEvent(eventType.ToString());

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    public override void SendEvent(string eventType, Dictionary<string, object>? parameters)
    {
        // Flurry takes text values, so ServiceRecorder.ValueText converts them one by one; a null
        // map becomes an empty one, and the event is still logged.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (parameters != null)
        {
            foreach (var (key, value) in parameters) texts[key] = ServiceRecorder.ValueText(value);
        }
        _service.LogEvent(eventType, texts);
    }

    public override void UserProperty(string name, string value) => _service.UserPropertiesAdd(name, value);
}
