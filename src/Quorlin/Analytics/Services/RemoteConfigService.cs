/*
 * Serves text settings from two layers, activated remote values over defaults, and refreshes the
 * upper layer in two steps. FetchAsync first settles calls that need no read (one already running,
 * a fresh result, the hourly limit), then reads the source in the background and posts the answer
 * back, where it waits in _fetched. Activate moves it into _activated and saves it; from then on
 * GetValue and Keys see it. The fields have no lock, so call the instance methods on the thread
 * that runs the dispatcher's callbacks; the background part works on captured locals.
 */
using Quorlin.Engine;
using System.Net;
using System.Text;
using System.Text.Json;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for the remote-configuration service. A fetch reads one JSON object of values from the
/// configured source (an HTTPS URL under the engine's HTTP policy, or a file) off the main thread and completes
/// on it; values become
/// visible after <see cref="Activate"/> and stay activated across runs (remoteconfig.json beside the
/// service records). Like the real service it throttles: more than <see cref="MaxFetchesPerHour"/> fetches
/// in an hour, or a 429 answer, fail as throttled.
/// </summary>
public sealed class RemoteConfigService(EngineWorld world)
{
    public const string ActivatedFileName = "remoteconfig.json";
    private const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>The HTTP facility of URL sources: one 10 s deadline for the whole exchange, 1 MB at most.</summary>
    public SystemHttpClient Http { get; set; } = new(TimeSpan.FromSeconds(10), MaxAnswerBytes);

    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Start times of the fetches that went on to read the source, in call order; cancelled, cached
    /// and throttled calls are not entered.
    /// </summary>
    private readonly List<DateTime> _fetchTimes = [];
    /// <summary>
    /// Null until a lookup loads the saved file or Activate supplies values.
    /// </summary>
    private Dictionary<string, string>? _activated;
    /// <summary>
    /// Values read but not yet activated; null when none are waiting.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private bool _fetching;
    private readonly ServiceDispatcher _dispatcher = ServiceDispatcher.In(world);
    private readonly ServiceRecords _records = ServiceRecords.In(world);

    /// <summary>The remote configuration of <paramref name="world"/>, made on first use.</summary>
    public static RemoteConfigService In(EngineWorld world) => world.Services.GetOrAdd(() => new RemoteConfigService(world));

    /// <summary>Where values come from: an http or https URL, or a file path; empty fails every fetch.</summary>
    public string Source { get; set; } = "";

    public int MaxFetchesPerHour { get; set; } = 5;

    public ConfigInfo Info { get; } = new();

    public void SetDefaults(IDictionary<string, object> defaults)
    {
        // Replaces the whole set: a key absent from the new dictionary loses its default.
        _defaults.Clear();
        foreach (var (key, value) in defaults) _defaults[key] = ServiceRecorder.ValueText(value);
    }

    public void FetchAsync(TimeSpan cacheExpiration, Action<FetchOutcome> onComplete)
    {
        var now = world.WallClock.UtcNow;
        if (_fetching)
        {
            // An overlapping call is not queued; it ends as Canceled, leaving Info and the running
            // fetch alone.
            _dispatcher.Post(() => onComplete(FetchOutcome.Canceled));
            return;
        }
        // Only a last fetch that succeeded counts as fresh, and only while younger than the
        // expiration. With 10 minutes, a success 9 minutes old completes without a read, while one
        // exactly 10 minutes old is fetched again. Zero or less skips this shortcut.
        if (cacheExpiration > TimeSpan.Zero && Info.LastFetchStatus == LastFetchStatus.Success &&
            now - Info.FetchTime < cacheExpiration)
        {
            _dispatcher.Post(() => onComplete(FetchOutcome.Completed));
            return;
        }
        // The limit is a sliding hour. With a limit of 5 and fetches at 10:00, 10:10, 10:20, 10:30
        // and 10:40, a call at 10:50 fails with an end time of 11:00; at 11:00 the first entry
        // drops out and a call passes.
        _fetchTimes.RemoveAll(t => now - t >= TimeSpan.FromHours(1));
        if (_fetchTimes.Count >= MaxFetchesPerHour)
        {
            var end = _fetchTimes[0] + TimeSpan.FromHours(1);
            _dispatcher.Post(() =>
            {
                Fail(FetchFailureReason.Throttled, end);
                onComplete(FetchOutcome.Faulted);
            });
            return;
        }
        // Counted before the outcome is known, so failed fetches use up the allowance too.
        _fetchTimes.Add(now);
        _fetching = true;
        Info.LastFetchStatus = LastFetchStatus.Pending;
        // Captured here so that changing Source or Http later does not affect the fetch under way.
        var source = Source;
        var dispatcher = _dispatcher;
        var http = Http;
        world.Background.Run(async () =>
        {
            Answer answer;
            try
            {
                answer = await ReadSource(http, source, now).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the fetch completes: a fault here must not leave the service "fetching" for ever.
                Log.Error($"remote config: fetch failed unexpectedly: {e}");
                answer = new Answer(null, FetchFailureReason.Error, default);
            }
            dispatcher.Post(() =>
            {
                // Cleared before onComplete runs, so the callback may start another fetch without
                // being cancelled.
                _fetching = false;
                if (answer.Values != null)
                {
                    // Replaces an earlier result that was never activated; lookups do not change
                    // yet.
                    _fetched = answer.Values;
                    Info.LastFetchStatus = LastFetchStatus.Success;
                    // Freshness counts from completion, whereas the hourly limit counts from the
                    // start.
                    Info.FetchTime = world.WallClock.UtcNow;
                    onComplete(FetchOutcome.Completed);
                }
                else
                {
                    Fail(answer.Reason, answer.ThrottledUntil);
                    onComplete(FetchOutcome.Faulted);
                }
            });
        });
    }

    /// <summary>Makes the last fetched values the current ones; false when there was nothing new.</summary>
    public bool Activate()
    {
        if (_fetched == null) return false;
        _activated = _fetched;
        // Emptied so that a second Activate without a new fetch returns false.
        _fetched = null;
        SaveActivated(_activated);
        return true;
    }

    public ConfigValue GetValue(string key)
    {
        // Presence decides, not content: an activated empty text still hides the default. A key in
        // neither layer also gives empty text.
        if (Activated().TryGetValue(key, out var value)) return new ConfigValue(value);
        return new ConfigValue(_defaults.TryGetValue(key, out var fallback) ? fallback : "");
    }

    /// <summary>Every key with a default or an activated value, defaults first.</summary>
    public IEnumerable<string> Keys => _defaults.Keys.Concat(Activated().Keys.Where(k => !_defaults.ContainsKey(k))).ToList();

    public IEnumerable<string> GetKeysByPrefix(string prefix) =>
        Keys.Where(k => k.StartsWith(prefix ?? "", StringComparison.Ordinal)).ToList();

    /// <summary>Reads a JSON object of remote values; null (logged) when the text is not one. Never throws.</summary>
    public static Dictionary<string, string>? ParseValues(string? text)
    {
        if (text == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"remote config: values are not a JSON object but {doc.RootElement.ValueKind}");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // Strings lose their quotes and other kinds keep their JSON text: "5" and 5 both
                // become 5, true becomes true, null becomes the text null. A repeated name keeps
                // its last value.
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                    ? member.Value.GetString() ?? ""
                    : member.Value.GetRawText();
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // InvalidOperationException: a string that is not valid UTF-16 (a lone surrogate escape).
            Log.Warning($"remote config: values are not a readable JSON object: {e.Message}");
            return null;
        }
    }

    private void Fail(FetchFailureReason reason, DateTime throttledUntil)
    {
        Info.LastFetchStatus = LastFetchStatus.Failure;
        Info.LastFetchFailureReason = reason;
        // Other failures leave the previous end time standing.
        if (reason == FetchFailureReason.Throttled) Info.ThrottledEndTime = throttledUntil;
    }

    /// <summary>
    /// Null Values marks a failure; Reason is read only then, so the Invalid passed along with good
    /// values has no effect.
    /// </summary>
    private readonly record struct Answer(Dictionary<string, string>? Values, FetchFailureReason Reason, DateTime ThrottledUntil);

    private static async Task<Answer> ReadSource(SystemHttpClient http, string source, DateTime now)
    {
        string text;
        try
        {
            if (string.IsNullOrWhiteSpace(source))
            {
                // A build without a configuration service is normal: the defaults stand.
                Log.Info("remote config: no source is configured");
                return new Answer(null, FetchFailureReason.Error, default);
            }
            if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                var exchange = await http.ExchangeAsync(HttpRequestData.Get(source)).ConfigureAwait(false);
                // Tested before the general result so that a 429 is reported as Throttled, not
                // Error. The wait counts from the start of the fetch: begun at 10:00 with a retry
                // time of 2 minutes it ends at 10:02, without one at 11:00.
                if (exchange.ResponseCode == (long)HttpStatusCode.TooManyRequests)
                    return new Answer(null, FetchFailureReason.Throttled, now + (exchange.RetryAfter ?? TimeSpan.FromHours(1)));
                if (exchange.Result != HttpResult.Success)
                {
                    // Only the part up to the path is logged, which keeps the query string out of
                    // the log.
                    Log.Warning($"remote config: {uri.GetLeftPart(UriPartial.Path)}: {exchange.Error}");
                    return new Answer(null, FetchFailureReason.Error, default);
                }
                text = Encoding.UTF8.GetString(exchange.Body);
            }
            else
            {
                // A file URI is turned into a local path; anything else, relative paths included,
                // is used as written.
                var path = uri is { IsFile: true } ? uri.LocalPath : source;
                var info = new FileInfo(path);
                if (!info.Exists)
                {
                    Log.Warning($"remote config: {path} does not exist");
                    return new Answer(null, FetchFailureReason.Error, default);
                }
                // Checked before reading, so an oversized file is not loaded into memory.
                if (info.Length > MaxAnswerBytes) return TooLarge();
                text = await File.ReadAllTextAsync(path).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"remote config: fetch failed: {e.Message}");
            return new Answer(null, FetchFailureReason.Error, default);
        }
        var values = ParseValues(text);
        if (values == null) return new Answer(null, FetchFailureReason.Error, default);
        return new Answer(values, FetchFailureReason.Invalid, default);
    }

    private static Answer TooLarge()
    {
        Log.Warning($"remote config: the answer is larger than {MaxAnswerBytes} bytes");
        return new Answer(null, FetchFailureReason.Error, default);
    }

    private Dictionary<string, string> Activated()
    {
        if (_activated != null) return _activated;
        var path = ActivatedPath();
        // Not cached, so a later lookup tries again once there is a folder.
        if (path == null) return new Dictionary<string, string>();
        // Set before the read, so a missing, unreadable or malformed file counts as empty and is
        // not read again on each lookup.
        _activated = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (File.Exists(path)) _activated = ParseValues(File.ReadAllText(path)) ?? _activated;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote config: cannot read {path}: {e.Message}");
        }
        return _activated;
    }

    private void SaveActivated(Dictionary<string, string> values)
    {
        var path = ActivatedPath();
        // Without a folder the activated values live in memory only.
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside the target and then moved over it, so a write that breaks off leaves
            // the previous file whole. ParseValues reads this format back on the next run.
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(values, Quorlin.Data.DataJsonContext.Default.DictionaryStringString), new UTF8Encoding(false));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote config: cannot write {path}: {e.Message}");
        }
    }

    private string? ActivatedPath() =>
        _records.Folder is { } folder ? Path.Combine(folder, "services", ActivatedFileName) : null;
}
