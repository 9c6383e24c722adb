namespace Quorlin.Engine.Networking;

/// <summary>
/// The one rule for every outside call of the game: HTTPS, or plain HTTP to this machine only (local stand-in
/// servers). Redirects are not followed: a 3xx answer ends the exchange as a failure, so a server (or whoever
/// answers in its name) cannot send a request with the player's data on to another address. The game's
/// endpoints are fixed settings; one that moves is changed in the settings, not followed.
/// </summary>
public static class HttpPolicy
{
    /// <summary>Whether a request may go to <paramref name="uri"/>; <paramref name="why"/> says why not.</summary>
    public static bool IsAllowed(Uri uri, out string why)
    {
        ArgumentNullException.ThrowIfNull(uri);
        why = "";
        if (!uri.IsAbsoluteUri)
        {
            why = "not an absolute URL";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (uri.IsLoopback) return true;
            why = $"plain HTTP to {uri.Host} is refused: only HTTPS leaves this machine";
            return false;
        }
        why = $"not an http(s) URL ({uri.Scheme})";
        return false;
    }

    /// <summary>As <see cref="IsAllowed(Uri, out string)"/> for a text that may not be a URL at all.</summary>
    public static bool IsAllowed(string? url, out Uri? uri, out string why)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            why = $"not an http(s) URL: {url}";
            return false;
        }
        if (!IsAllowed(parsed, out why)) return false;
        uri = parsed;
        return true;
    }
}
