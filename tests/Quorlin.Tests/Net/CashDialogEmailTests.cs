/*
 * Feeds EmailAddress.IsValid a table of texts, each paired with the verdict it must return.
 */
using Quorlin.Cash;

namespace Quorlin.Tests.Net;

public sealed class CashDialogEmailTests
{
    /// <summary>
    /// The text is judged exactly as given, without trimming: one space at either end turns the
    /// accepted first address into a refused one.
    /// </summary>
    [Theory]
    [InlineData("pay.me@example.com", true)]
    [InlineData("first.last+cash@mail.example.co.uk", true)]
    [InlineData("", false)]
    [InlineData("pay.me@example.com ", false)]
    [InlineData(" pay.me@example.com", false)]
    [InlineData("Pay Me <pay.me@example.com>", false)]
    [InlineData("<pay.me@example.com>", false)]
    [InlineData("pay.me@example.com (work)", false)]
    [InlineData("pay.me", false)]
    [InlineData("pay.me@", false)]
    [InlineData("@example.com", false)]
    [InlineData("pay me@example.com", false)]
    [InlineData("a@b@example.com", false)]
    [InlineData("one@example.com, two@example.com", false)]
    public void OnlyABareAddressIsAccepted(string text, bool valid) => Assert.Equal(valid, EmailAddress.IsValid(text));
}
