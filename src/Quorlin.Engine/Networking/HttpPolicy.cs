namespace Quorlin.Engine.Networking;

/// <summary>
/// The one rule for every outside call of the game: HTTPS, or plain HTTP to this machine only (local stand-in
/// servers). A redirect is followed only to an address this rule allows, never from HTTPS to plain HTTP, at most
/// <see cref="SystemHttpClient.MaxRedirects"/> times, and a form (the player's data) is re-sent only on 307/308 to
/// the same origin, so a server (or whoever answers in its name) cannot send it on to another address.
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
