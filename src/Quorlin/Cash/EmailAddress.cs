namespace Quorlin.Cash;

/// <summary>
/// The payout address rule, one source for the game's cash-out dialog and the game server's withdrawal check (the
/// server compiles this file too, so the two cannot drift): the text must be an RFC 5322 bare address written exactly as
/// "local@domain" (no display name, angle brackets, comments or surrounding spaces), with a dot in the domain (no
/// "me@localhost") and at most <see cref="MaxLength"/> characters. Internal in both assemblies, so a project that sees
/// both never meets the name twice.
/// </summary>
/// <remarks>
/// The grammar (RFC 5322 section 3.4.1, without the obsolete forms): the local part is a dot-atom or a quoted string,
/// the domain a dot-atom or a domain literal in brackets. Letters beyond ASCII count as atom letters, as RFC 6532
/// allows for internationalised addresses.
/// </remarks>
internal static class EmailAddress
{
    /// <summary>The longest address a mail path carries (RFC 5321: 256 for the path less its angle brackets).</summary>
    public const int MaxLength = 254;

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        var s = text.AsSpan();
        var at = s[0] == '"' ? QuotedStringEnd(s) : DotAtomEnd(s, 0);
        if (at <= 0 || at >= s.Length || s[at] != '@') return false;
        var domainStart = at + 1;
        if (domainStart >= s.Length) return false;
        var end = s[domainStart] == '[' ? DomainLiteralEnd(s, domainStart) : DotAtomEnd(s, domainStart);
        return end == s.Length && s[domainStart..].Contains('.');
    }

    /// <summary>Where a dot-atom starting at <paramref name="from"/> ends: atoms of one or more letters joined by single dots; −1 when there is none.</summary>
    private static int DotAtomEnd(ReadOnlySpan<char> s, int from)
    {
        var i = from;
        while (true)
        {
            var atom = i;
            while (i < s.Length && IsAtomText(s[i])) i++;
            if (i == atom) return -1;
            if (i < s.Length && s[i] == '.') i++;
            else return i;
        }
    }

    /// <summary>Where a quoted string at the start ends (the index after its closing quote); −1 when it is not closed or holds a control.</summary>
    private static int QuotedStringEnd(ReadOnlySpan<char> s)
    {
        for (var i = 1; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '"') return i + 1;
            if (c == '\\')
            {
                // A quoted pair: any visible character or a space.
                if (++i >= s.Length || !(IsVisible(s[i]) || IsSpace(s[i]))) return -1;
            }
            else if (!(IsVisible(c) || IsSpace(c))) return -1;
        }
        return -1;
    }

    /// <summary>Where "[…]" starting at <paramref name="from"/> ends; −1 when it is not closed or holds a bracket, a backslash or a control.</summary>
    private static int DomainLiteralEnd(ReadOnlySpan<char> s, int from)
    {
        for (var i = from + 1; i < s.Length; i++)
        {
            var c = s[i];
            if (c == ']') return i + 1;
            if (c is '[' or '\\' || !(IsVisible(c) || IsSpace(c))) return -1;
        }
        return -1;
    }

    private static bool IsAtomText(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ||
        "!#$%&'*+-/=?^_`{|}~".Contains(c) ||
        c >= 0x80 && !char.IsControl(c) && !char.IsWhiteSpace(c);

    private static bool IsVisible(char c) => c is > ' ' and < (char)0x7F || c >= 0x80 && !char.IsControl(c) && !char.IsWhiteSpace(c);

    private static bool IsSpace(char c) => c is ' ' or '\t';
}
