/*
 * Checks the stored form of the operator key, the command that produces it, and the escaping of
 * CSV cells. The hash cases start from what AdminKeyHash.Create returns, so they follow its real
 * format instead of a fixed sample. The tests share no state, and those that make their own hash
 * use MinIterations.
 */
using Microsoft.Extensions.Configuration;
using Quorlin.GameServer.Admin;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>The operator key's stored form, the command that makes it, and the CSV cells of the export.</summary>
public sealed class AdminKeyTests
{
    [Fact]
    public void A_key_hash_checks_its_own_key_only_and_carries_salt_and_iterations()
    {
        var text = AdminKeyHash.Create("the-operator-key", AdminKeyHash.MinIterations);
        Assert.True(AdminKeyHash.TryParse(text, out var hash));
        Assert.True(hash!.Verify("the-operator-key"));
        // Near misses: one changed letter, then a trailing space, which shows that Verify compares
        // the key untrimmed.
        Assert.False(hash.Verify("the-operator-kez"));
        Assert.False(hash.Verify("the-operator-key "));
        Assert.False(hash.Verify(""));
        Assert.Equal(AdminKeyHash.MinIterations, hash.Iterations);
        // A fresh salt each time: the same key never gives the same setting.
        Assert.NotEqual(text, AdminKeyHash.Create("the-operator-key", AdminKeyHash.MinIterations));
    }

    public static IEnumerable<object[]> BadHashes()
    {
        // Splitting a valid setting at its colons lets a row replace one part and keep the others
        // valid, so a wrongly accepted row points to the check that let it through. The first row
        // is a bare key; the last drops the fourth part.
        var good = AdminKeyHash.Create("the-operator-key", AdminKeyHash.MinIterations).Split(':');
        return
        [
            ["the-operator-key"],
            [string.Join(':', "pbkdf2-sha1", good[1], good[2], good[3])],
            [string.Join(':', good[0], "1000", good[2], good[3])],
            [string.Join(':', good[0], good[1], "c2FsdA==", good[3])],
            [string.Join(':', good[0], good[1], good[2], "aGFzaA==")],
            [string.Join(':', good[0], good[1], good[2], good[3] + "!")],
            [string.Join(':', good[0], good[1], good[2])],
        ];
    }

    [Theory, MemberData(nameof(BadHashes))]
    public void A_setting_that_is_not_a_strong_key_hash_stops_the_start(string setting)
    {
        Assert.False(AdminKeyHash.TryParse(setting, out _));
        var config = new ConfigurationBuilder().AddInMemoryCollection([new(AdminSettings.KeyHashKey, setting)]).Build();
        var error = Assert.Throws<ArgumentException>(() => AdminSettings.From(config));
        Assert.Contains("hash-admin-key", error.Message);
        // The first row is a plain key set by mistake, so the error must not repeat the setting's
        // value.
        Assert.DoesNotContain(setting, error.Message);
    }

    [Theory]
    [InlineData("a-long-enough-key\n", 0)]
    [InlineData("too-short\n", 2)]
    [InlineData(" padded-key-here\n", 2)]
    [InlineData("", 2)]
    public void The_hash_command_prints_only_the_setting_of_a_fit_key(string input, int exit)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // A padded key ends with 2 instead of being trimmed and accepted.
        Assert.Equal(exit, AdminKeyCommand.Run(new StringReader(input), output, error, interactive: false));

        if (exit != 0)
        {
            Assert.Equal("", output.ToString());
            return;
        }
        var line = output.ToString().TrimEnd();
        Assert.True(AdminKeyHash.TryParse(line, out var hash));
        Assert.Equal(AdminKeyHash.DefaultIterations, hash!.Iterations);
        Assert.True(hash.Verify(input.TrimEnd('\n')));
        // Joining both writers checks that the key is echoed on neither.
        Assert.DoesNotContain(input.TrimEnd('\n'), output.ToString() + error);
    }

    /// <summary>
    /// A leading formula sign gets an apostrophe first, and quoting follows only if needed: +1
    /// becomes '+1, while the HYPERLINK cell also has its quotes doubled and is wrapped. In a=b the
    /// sign is not first, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    [InlineData("=HYPERLINK(\"http://x\")", "\"'=HYPERLINK(\"\"http://x\"\")\"")]
    [InlineData("+1", "'+1")]
    [InlineData("-2+3", "'-2+3")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("\t=1", "'\t=1")]
    [InlineData("a=b", "a=b")]
    [InlineData("", "")]
    public void A_csv_cell_is_quoted_as_needed_and_never_a_formula(string value, string cell) =>
        Assert.Equal(cell, Csv.Cell(value));
}
