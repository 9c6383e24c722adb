using System.Globalization;
using Quorlin.Core;
using Quorlin.Engine.Networking;
using Quorlin.Engine.Platform;

namespace Quorlin.Cash;

/// <summary>
/// The game server's settings: its base URL (ends in /www/quorlin/) and how long one HTTP attempt may take.
/// The base URL must keep the engine's <see cref="HttpPolicy"/> (HTTPS; plain HTTP only for this machine, the local
/// stand-in server); every request is checked against the same rule again when it is sent.
/// </summary>
public static class NetSettings
{
    public const string ServerBaseUrlKey = "Net:ServerBaseUrl";
    public const string RequestTimeoutSecondsKey = "Net:RequestTimeoutSeconds";

    /// <summary>The base URL with a trailing "/", or null (logged) when it is unset or not safe to send player data to.</summary>
    public static string? ServerBaseUrl
    {
        get
        {
            var text = AppSettings.Get(ServerBaseUrlKey);
            if (!IsAcceptable(text, out var uri))
            {
                Log.Error($"NetModule: the server base URL setting {ServerBaseUrlKey} is missing or not an HTTPS URL");
                return null;
            }
            var url = uri!.GetLeftPart(UriPartial.Path);
            return url.EndsWith('/') ? url : url + "/";
        }
    }

    public static bool IsAcceptable(string? text, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (!string.IsNullOrEmpty(parsed.Query) || !string.IsNullOrEmpty(parsed.UserInfo)) return false;
        if (!HttpPolicy.IsAllowed(parsed, out _)) return false;
        uri = parsed;
        return true;
    }

    public static TimeSpan RequestTimeout =>
        double.TryParse(AppSettings.Get(RequestTimeoutSecondsKey), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0
            ? TimeSpan.FromSeconds(Math.Min(s, 300))
            : SystemHttpClient.DefaultTimeout;

    /// <summary>The desktop HTTP facility with the configured time-out.</summary>
    public static IHttpClient CreateHttpClient() => new SystemHttpClient(RequestTimeout);
}
