using System.Text.RegularExpressions;

namespace Quorlin.Core;

/// <summary>
/// Keeps the player's identifiers and credentials out of the developer log: in server texts the values of role_id,
/// uid and email show only their first characters, and the install's secret and session tokens nothing at all.
/// </summary>
public static partial class LogRedaction
{
    public const int MaxLoggedLength = 300;

    /// <summary>"abcd-1234-…" → "ab***" (short values become "***").</summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "\"\"";
        return value.Length <= 6 ? "***" : value[..2] + "***";
    }

    /// <summary>A server text with the identifying members masked, cut to <see cref="MaxLoggedLength"/> characters.</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var masked = SensitiveMember().Replace(text, m => m.Groups["head"].Value +
            (m.Groups["credential"].Success ? "***" : Mask(m.Groups["value"].Value.Trim('"'))));
        return masked.Length <= MaxLoggedLength ? masked : masked[..MaxLoggedLength] + "…";
    }

    [GeneratedRegex("""(?<head>"?(?:role_id|uid|email|device_id|(?<credential>token|access_token|secret))"?\s*[:=]\s*)(?<value>"(?:[^"\\]|\\.)*"|[^,}&\s]+)""", RegexOptions.IgnoreCase)]
    private static partial Regex SensitiveMember();
}
