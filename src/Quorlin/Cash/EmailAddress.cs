using MimeKit;

namespace Quorlin.Cash;

/// <summary>
/// The payout address check: the text must parse as an RFC 5322 mailbox and be exactly "local@domain", so a
/// display name, angle brackets, comments, surrounding spaces or a missing domain are refused.
/// </summary>
public static class EmailAddress
{
    private static readonly ParserOptions Options = CreateOptions();

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            if (!MailboxAddress.TryParse(Options, text, out var mailbox) || mailbox == null) return false;
            if (string.IsNullOrEmpty(mailbox.LocalPart) || string.IsNullOrEmpty(mailbox.Domain)) return false;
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
