using MimeKit;

namespace Quorlin.Cash;

/// <summary>
/// The payout address rule, one source for the game's cash-out dialog and the game server's withdrawal check (the
/// server compiles this file too, so the two cannot drift): the text must parse as an RFC 5322 mailbox written
/// exactly as "local@domain" (no display name, angle brackets, comments or surrounding spaces), with a dot in the
/// domain (no "me@localhost") and at most <see cref="MaxLength"/> characters. Internal in both assemblies, so a
/// project that sees both never meets the name twice.
/// </summary>
internal static class EmailAddress
{
    /// <summary>The longest address a mail path carries (RFC 5321: 256 for the path less its angle brackets).</summary>
    public const int MaxLength = 254;

    private static readonly ParserOptions Options = CreateOptions();

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        try
        {
            if (!MailboxAddress.TryParse(Options, text, out var mailbox) || mailbox == null) return false;
            if (string.IsNullOrEmpty(mailbox.LocalPart) || string.IsNullOrEmpty(mailbox.Domain) || !mailbox.Domain.Contains('.')) return false;
            return string.Equals(mailbox.LocalPart + "@" + mailbox.Domain, text, StringComparison.Ordinal);
        }
        catch (ParseException)
        {
            return false;
        }
    }

    private static ParserOptions CreateOptions()
    {
        var options = ParserOptions.Default.Clone();
        options.AllowAddressesWithoutDomain = false;
        return options;
    }
}
