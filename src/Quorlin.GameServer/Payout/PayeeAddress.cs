namespace Quorlin.GameServer.Payout;

/// <summary>
/// The payee a withdrawal's e-mail address reaches, for the per-payee daily limit: case folded, a "+tag" cut off
/// the local part, and dots dropped for Gmail, which delivers "a.b+x@gmail.com" to "ab@gmail.com". Without this a
/// farm of players could pay one mailbox under as many spellings as it likes.
/// </summary>
public static class PayeeAddress
{
    private static readonly HashSet<string> DotBlindDomains = new(StringComparer.Ordinal) { "gmail.com", "googlemail.com" };

    public static string Key(string email)
    {
        var text = email.ToLowerInvariant();
        var at = text.LastIndexOf('@');
        if (at <= 0) return text;
        var local = text[..at];
        var domain = text[(at + 1)..];
        var plus = local.IndexOf('+');
        if (plus > 0) local = local[..plus];
        if (DotBlindDomains.Contains(domain))
        {
            local = local.Replace(".", "", StringComparison.Ordinal);
            domain = "gmail.com";
        }
        return local + "@" + domain;
    }
}
