using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for the install-attribution SDK. Shortly after <see cref="Start"/> it delivers the attribution
/// text, taken from a setting or else from attribution.json in the player data folder, on the main thread;
/// standard events are recorded in services/attribution.jsonl under the service's display names.
/// </summary>
public sealed class AttributionService(EngineWorld world)
{
    public const string AttributionFileName = "attribution.json";

    /// <summary>Attribution files are small JSON objects; anything larger is not one.</summary>
    private const long MaxFileBytes = 64 * 1024;

    private readonly ServiceRecorder _recorder = new(world, "attribution");
    private readonly ServiceDispatcher _dispatcher = ServiceDispatcher.In(world);
    private string _attribution = "";

    /// <summary>The attribution SDK of <paramref name="world"/>, made on first use.</summary>
    public static AttributionService In(EngineWorld world) => world.Services.GetOrAdd(() => new AttributionService(world));

    public bool IsStarted { get; private set; }

    /// <summary>The attribution text from the settings; empty to read the file instead.</summary>
    public string ConfiguredAttribution { get; set; } = "";

    public TimeSpan DeliveryDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The attribution text last delivered (empty before the first delivery).</summary>
    public string GetAttributionString() => _attribution;

    public void Start(string appGuid, Action<string>? onAttribution)
    {
        if (IsStarted) return;
        IsStarted = true;
        _recorder.Write(("type", "start"), ("app_guid_set", !string.IsNullOrEmpty(appGuid)));
        var configured = ConfiguredAttribution;
        var folder = ServiceRecords.In(world).Folder;
        var delay = DeliveryDelay;
        var dispatcher = _dispatcher;
        // Delivered once the world's clock has moved on by the delay, counted from now.
        var due = world.Clock.unscaledTimeAsDouble + Math.Max(0, delay.TotalSeconds);
        // The file is read off the main thread, the answer handed back on it, as the real SDK would.
        world.Background.Run(() =>
        {
            var text = string.IsNullOrEmpty(configured) ? ReadFile(folder) : configured;
            void Deliver() => dispatcher.Post(() =>
            {
                _attribution = text;
                onAttribution?.Invoke(text);
            });
            if (delay > TimeSpan.Zero) world.Posts.PostAt(due, Deliver);
            else Deliver();
        });
    }

    public void SendEvent(AttributionEventType type)
    {
        _recorder.Write(("type", "event"), ("event_name", DisplayName(type)));
    }

    public static string DisplayName(AttributionEventType type) => type switch
    {
        AttributionEventType.AdView => "Ad View",
        AttributionEventType.AdClick => "Ad Click",
        AttributionEventType.TutorialComplete => "Tutorial Complete",
        AttributionEventType.LevelComplete => "Level Complete",
        _ => type.ToString(),
    };

    private static string ReadFile(string? folder)
    {
        if (folder == null) return "";
        var path = Path.Combine(folder, AttributionFileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "";
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"attribution: {path} is larger than {MaxFileBytes} bytes, ignored");
                return "";
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"attribution: cannot read {path}: {e.Message}");
            return "";
        }
    }
}
