namespace Quorlin.Engine.Platform;

/// <summary>
/// The one rule for addresses handed to the desktop: absolute http and https addresses with a host, and mailto
/// addresses. Anything else (javascript:, file:, data:, relative paths, option-like text) is refused.
/// </summary>
public static class OpenableUri
{
    private static readonly string[] Schemes = ["http", "https", "mailto"];

    /// <summary>The address as it is handed over (escaped, absolute), or none when it is refused.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return null;
        if (uri.Scheme != "mailto" && string.IsNullOrEmpty(uri.Host)) return null;
        var text = uri.AbsoluteUri;
        // AbsoluteUri escapes spaces and line breaks; anything still below 0x20 is refused.
        return text.Any(char.IsControl) ? null : text;
    }

    /// <summary>The scheme of the text for a log line ("javascript"), without the rest of it.</summary>
    public static string SchemeOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "(empty)";
        var colon = url.IndexOf(':');
        var scheme = colon > 0 ? url[..colon] : "(none)";
        return scheme.Length <= 20 && scheme.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.') ? scheme : "(not a scheme)";
    }
}
