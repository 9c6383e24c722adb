using System.Text.RegularExpressions;

namespace Quorlin.Core;

/// <summary>
/// Keeps the player's identifiers out of the developer log: the values of role_id, uid, email and login
/// tokens in server texts are masked, and single identifiers show only their first characters.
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
        var masked = SensitiveMember().Replace(text, m => m.Groups["head"].Value + Mask(m.Groups["value"].Value.Trim('"')));
        return masked.Length <= MaxLoggedLength ? masked : masked[..MaxLoggedLength] + "…";
    }

    [GeneratedRegex("""(?<head>"?(?:role_id|uid|email|token|access_token|device_id)"?\s*[:=]\s*)(?<value>"(?:[^"\\]|\\.)*"|[^,}&\s]+)""", RegexOptions.IgnoreCase)]
    private static partial Regex SensitiveMember();
}
