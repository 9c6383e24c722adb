namespace Quorlin.Tests.Net;

/// <summary>
/// The payout address cases, compiled by the game's tests and by the game server's tests: the cash-out dialog and
/// the server's withdrawal must agree on every one.
/// </summary>
internal static class EmailAddressCases
{
    /// <summary>254 characters: a 64-character local part and a 189-character domain.</summary>
    public static readonly string Longest = new string('a', 64) + "@" + new string('d', 63) + "." + new string('e', 63) + "." + new string('f', 57) + ".com";

    public static TheoryData<string, bool> All => new()
    {
        { "pay.me@example.com", true },
        { "first.last+cash@mail.example.co.uk", true },
        { Longest, true },
        { "x" + Longest, false },
        { "me@localhost", false },
        { "", false },
        { "pay.me@example.com ", false },
        { " pay.me@example.com", false },
        { "Pay Me <pay.me@example.com>", false },
        { "<pay.me@example.com>", false },
        { "pay.me@example.com (work)", false },
        // A quoted local part is a bare RFC 5322 address too.
        { "\"pay me\"@example.com", true },
        { "pay.me", false },
        { "pay.me@", false },
        { "@example.com", false },
        { "pay me@example.com", false },
        { "a@b@example.com", false },
        { "one@example.com, two@example.com", false },
        // Dots only between atoms, on both sides of the @.
        { "pay..me@example.com", false },
        { ".pay@example.com", false },
        { "pay.@example.com", false },
        { "pay@example..com", false },
        { "pay@example.com.", false },
        // Inside quotes a backslash escapes; an unclosed quote is no address.
        { "\"pay\\\"me\"@example.com", true },
        { "\"pay.me@example.com", false },
        // A domain literal in brackets.
        { "pay@[192.0.2.1]", true },
        { "pay@[192.0.2.1", false },
    };
}
