using MimeKit;

namespace Quorlin.GameServer.Payout;

/// <summary>
/// The payout address check, the same one the game makes before it sends: an RFC 5322 mailbox written exactly as
/// "local@domain" (no display name, brackets, comments or spaces), at most 254 characters.
/// </summary>
public static class EmailCheck
{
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
