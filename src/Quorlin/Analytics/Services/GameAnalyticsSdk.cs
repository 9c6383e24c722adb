using Quorlin.Engine;
namespace Quorlin.Analytics.Services;

/// <summary>
/// Stand-in for GameAnalytics: design and progression events in the service's collector form
/// ("category", "event_id", optional "score"), recorded in services/gameanalytics.jsonl. Calls before
/// <see cref="Initialize"/> are dropped.
/// </summary>
public sealed class GameAnalyticsSdk(EngineWorld world)
{
    private readonly ServiceRecorder _recorder = new(world, "gameanalytics");

    /// <summary>The GameAnalytics of <paramref name="world"/>, made on first use.</summary>
    public static GameAnalyticsSdk In(EngineWorld world) => world.Services.GetOrAdd(() => new GameAnalyticsSdk(world));

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _recorder.Write(("category", "user"));
    }

    public void NewDesignEvent(string eventId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(eventId)) return;
        _recorder.Write(("category", "design"), ("event_id", eventId));
    }

    public void NewProgressionEvent(GAProgressionStatus status, string? progression01, string? progression02, string? progression03) =>
        Progression(status, progression01, progression02, progression03, null);

    public void NewProgressionEvent(GAProgressionStatus status, string? progression01, string? progression02, string? progression03, int score) =>
        Progression(status, progression01, progression02, progression03, score);

    private void Progression(GAProgressionStatus status, string? p1, string? p2, string? p3, int? score)
    {
        if (!IsInitialized) return;
        // The id is the status followed by the given steps: "Start:12:New".
        var parts = new List<string> { status.ToString() };
        foreach (var step in new[] { p1, p2, p3 })
        {
            if (string.IsNullOrEmpty(step)) break;
            parts.Add(step);
        }
        var members = new List<(string, object?)> { ("category", "progression"), ("event_id", string.Join(":", parts)) };
        if (score.HasValue) members.Add(("score", score.Value));
        _recorder.Write(members);
    }
}
