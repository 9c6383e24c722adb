/*
 * Reports to GameAnalytics, whose design events are a single id text, so DesignEventId folds the
 * name and parameters into one string. The SendEvent overloads all end in the one that builds this
 * id and checks its length, while level progress goes through ProgressionEvent.
 */
using System.Text;
using Quorlin.Analytics.Services;

namespace Quorlin.Analytics;

/// <summary>GameAnalytics: design events whose id carries up to five parameters, and progression events.</summary>
public class GameAnalyticPlatform : AnalyticsPlatform
{
    /// <summary>Design-event ids this long or longer are refused by the service, so they are not sent.</summary>
    public const int MaxEventIdLength = 64;
    private const int MaxParameters = 5;

    private GameAnalyticsSdk _service = null!;

    protected override void Awake() => _service = GameAnalyticsSdk.In(world);

    public override void Init() => _service.Initialize();

    public override void SendEvent(AnalyticsEvents eventType) => SendEvent(eventType.ToString(), null);

    public override void SendEvent(AnalyticsEvents eventType, Dictionary<string, object> parameters) =>
        SendEvent(eventType.ToString(), parameters);

    public override void SendEvent(string eventType, Dictionary<string, object>? parameters)
    {
        var id = DesignEventId(eventType, parameters);
        // An id of 63 characters is sent; one of 64 is dropped without a log entry, not shortened.
        if (id.Length < MaxEventIdLength) _service.NewDesignEvent(id);
    }

    public override void ProgressionEvent(AnalyticStatus name, string? step1, string? step2, string? step3, int score)
    {
        // A status other than Start or Fail is reported as Complete.
        var status = name switch
        {
            AnalyticStatus.Start => GAProgressionStatus.Start,
            AnalyticStatus.Fail => GAProgressionStatus.Fail,
            _ => GAProgressionStatus.Complete,
        };
        // A negative score, such as the manager's default of -1, means no score; 0 is a real score
        // and is sent.
        if (score < 0) _service.NewProgressionEvent(status, step1, step2, step3);
        else _service.NewProgressionEvent(status, step1, step2, step3, score);
    }

    /// <summary>"Name:key_value:key_value…" with the first five entries; later entries are ignored.</summary>
    public static string DesignEventId(string eventType, Dictionary<string, object>? parameters)
    {
        var id = new StringBuilder(eventType);
        if (parameters != null)
        {
            // Which five entries count follows the dictionary's enumeration order. For example, an
            // entry "param" with the text "QRL-FB" turns "Campaign" into "Campaign:param_QRL-FB",
            // 21 characters.
            foreach (var (key, value) in parameters.Take(MaxParameters))
                id.Append(':').Append(key).Append('_').Append(ServiceRecorder.ValueText(value));
        }
        return id.ToString();
    }
}
