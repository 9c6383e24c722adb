/*
 * Turns each accepted call into one record for the service recorder, with a started flag as the
 * only other state. Start has to come first: until it has run, the event, user-property and
 * purchase-reporting methods return without a record. Nothing here clears the flag, so a repeated
 * Start does nothing.
 */
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for Flurry: events with text-to-text parameter maps and additive user properties, recorded in
/// services/flurry.jsonl. Calls before <see cref="Start"/> are dropped. The key itself is never written.
/// </summary>
public sealed class FlurrySdk(EngineWorld world)
{
    private readonly ServiceRecorder _recorder = new(world, "flurry");

    /// <summary>The Flurry of <paramref name="world"/>, made on first use.</summary>
    public static FlurrySdk In(EngineWorld world) => world.Services.GetOrAdd(() => new FlurrySdk(world));

    public bool IsStarted { get; private set; }

    public void Start(string apiKey, bool crashReporting, string logLevel)
    {
        if (IsStarted) return;
        // A malformed key only earns a warning; the session still starts and notes whether a key
        // was given.
        if (!IsValidKey(apiKey)) Log.Warning("Flurry: the api key is not 20 upper-case letters and digits");
        IsStarted = true;
        _recorder.Write(("type", "session_start"), ("api_key_set", !string.IsNullOrEmpty(apiKey)),
            ("crash_reporting", crashReporting), ("log_level", logLevel));
    }

    public void SetIAPReportingEnabled(bool enabled)
    {
        if (!IsStarted) return;
        _recorder.Write(("type", "iap_reporting"), ("enabled", enabled));
    }

    public void LogEvent(string eventName) => LogEvent(eventName, null);

    public void LogEvent(string eventName, IDictionary<string, string>? parameters)
    {
        if (!IsStarted || string.IsNullOrEmpty(eventName)) return;
        // The record gets its own copy of the map, and a null map becomes an empty one.
        _recorder.Write(("type", "event"), ("event", eventName),
            ("params", parameters == null ? new Dictionary<string, string>() : new Dictionary<string, string>(parameters)));
    }

    public void UserPropertiesAdd(string propertyName, string propertyValue)
    {
        if (!IsStarted || string.IsNullOrEmpty(propertyName)) return;
        // The value is wrapped in a one-element array, with null turned into empty text.
        _recorder.Write(("type", "user_property_add"), ("name", propertyName), ("values", new[] { propertyValue ?? "" }));
    }

    /// <summary>
    /// A null key fails the length pattern, so All is not reached.
    /// </summary>
    private static bool IsValidKey(string key) =>
        key is { Length: 20 } && key.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9');
}
