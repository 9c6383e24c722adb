/*
 * Checks how ServerJson.Decode turns text into a value and how much of an identifier
 * LogRedaction.Redact leaves readable. Decoded values are rendered back through ServerJson.Text,
 * so each expected string is the value written out again, not the raw input. Text that can't be
 * decoded must give null and set ok to false together.
 */
using Quorlin.Core;
using Quorlin.Cash;

namespace Quorlin.Tests.Net;

public sealed class ServerJsonTests
{
    [Theory]
    [InlineData("""  {"a":1,"b":[true,false,null],"c":{"d":-2.5e1}} """, """{"a":1,"b":[true,false,null],"c":{"d":-25}}""")]
    [InlineData("""{"a":1,"a":2}""", """{"a":2}""")]
    [InlineData("\"tab\\there \\\"q\\\" \\\\ \\/\"", "tab\there \"q\" \\ /")]
    [InlineData("\"\\u00e9t\\u00C9\"", "&#x00e9;t&#x00C9;")]
    [InlineData("\"a\\qb\\xc\"", "abc")]
    [InlineData("12345678901234567890", "1.2345678901234567E+19")]
    public void Decodes_values_with_the_house_escape_rules(string json, string text)
    {
        var value = ServerJson.Decode(json, out var ok);
        Assert.True(ok);
        Assert.Equal(text, ServerJson.Text(value));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("{a:1}")]
    [InlineData("\"\\u12\"")]
    [InlineData("\"unterminated")]
    [InlineData("01x")]
    [InlineData("tru")]
    public void Malformed_text_reads_as_none(string json)
    {
        Assert.Null(ServerJson.Decode(json, out var ok));
        Assert.False(ok);
    }

    [Fact]
    public void Nesting_is_bounded()
    {
        // Exactly MaxDepth nested arrays still decode and one more fails, so the limit itself is
        // allowed.
        var deep = new string('[', ServerJson.MaxDepth + 1) + new string(']', ServerJson.MaxDepth + 1);
        var fine = new string('[', ServerJson.MaxDepth) + new string(']', ServerJson.MaxDepth);
        Assert.Null(ServerJson.Decode(deep, out var deepOk));
        Assert.False(deepOk);
        Assert.NotNull(ServerJson.Decode(fine, out var fineOk));
        Assert.True(fineOk);
    }

    /// <summary>
    /// Role ids and emails keep two characters before the asterisks. A masked JSON string also
    /// loses its quotes, so the logged text need not be valid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"role_id":"3f2504e0-4f89","uid":42,"login_time":"9"}""", """{"role_id":3f***,"uid":***,"login_time":"9"}""")]
    [InlineData("role_id=abcdefgh&email=me%40x.com&level=3", "role_id=ab***&email=me***&level=3")]
    // Credentials show nothing, not even their first characters; their expiry is no secret.
    [InlineData("""{"uid":42,"token":"9f8e7d6c5b4a","token_expires":1766403600,"state":0}""", """{"uid":***,"token":***,"token_expires":1766403600,"state":0}""")]
    [InlineData("role_id=abcdefgh&secret=0123456789abcdef&version=1", "role_id=ab***&secret=***&version=1")]
    public void Log_texts_mask_identifiers(string text, string logged)
    {
        Assert.Equal(logged, LogRedaction.Redact(text));
    }
}
