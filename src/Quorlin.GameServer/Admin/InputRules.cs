using System.Text;

namespace Quorlin.GameServer.Admin;

/// <summary>What an operator may type into a decision: one line of printable text, trimmed, within a length.</summary>
internal static class InputRules
{
    public const int MaxReference = 200;
    public const int MaxReason = 500;

    /// <summary>The text with line breaks and other control characters as spaces and the ends trimmed; null when empty or too long.</summary>
    public static string? Line(string? text, int max)
    {
        if (text == null) return null;
        var b = new StringBuilder(text.Length);
        foreach (var c in text) b.Append(char.IsControl(c) ? ' ' : c);
        var line = b.ToString().Trim();
        return line.Length == 0 || line.Length > max ? null : line;
    }
}
