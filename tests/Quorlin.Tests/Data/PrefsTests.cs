/*
 * Checks how typed preferences turn into stored text and back: booleans, decimals, objects, key
 * patterns and one-time flags. The constructor swaps the shared Prefs.Store for an empty in-memory
 * one and Dispose puts the saved one back, so each case starts with no keys. Most cases write raw
 * text or a typed value, read it through the matching getter and, for bad text, count what was
 * logged.
 */
using Quorlin.Engine;
using System.Globalization;
using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Data;

public sealed class PrefsTests : WorldTest, IDisposable
{
    // Read before any constructor: the world of this test first.
    private readonly EngineWorld _world = TestWorlds.Ensure();
    /// <summary>
    /// Field initialisers run top to bottom and before the constructor body, so this holds the
    /// store that was there before the swap.
    /// </summary>
    private readonly IPreferenceStore _saved = Prefs.Store;

    public PrefsTests() => Prefs.Store = new MemoryPreferenceStore();

    public void Dispose() => Prefs.Store = _saved;

    [Theory]
    [InlineData(null, true, true)]     // missing: the default
    [InlineData(null, false, false)]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    [InlineData("true", true, false)]  // only "1" is true
    [InlineData("", true, false)]
    public void GetBool_reads_only_1_as_true_and_says_so_once_of_other_text(string? stored, bool defaultValue, bool expected)
    {
        using var log = new LogCapture();
        // A null row writes nothing, so the key is really missing instead of holding empty text.
        // The "" row does store text, and reads as false even with a default of true.
        if (stored != null) Prefs.SetString("k", stored);
        Assert.Equal(expected, Prefs.GetBool("k", defaultValue));
        Assert.Equal(expected, Prefs.GetBool("k", defaultValue));
        // Both reads above met the same text, yet one warning is expected: the second read of bad
        // text stays quiet. Missing, "1" and "0" are normal and log nothing.
        Assert.Equal(stored is null or "1" or "0" ? 0 : 1, log.Warnings.Count(w => w.Contains("under k is")));
    }

    [Fact]
    public void GetBool_of_a_key_of_another_kind_is_false_not_the_default()
    {
        // Present but not a string: read with "0" as fallback.
        Prefs.SetInt("k", 1);
        // The default of true would show here if the key counted as missing.
        Assert.False(Prefs.GetBool("k", true));
    }

    [Theory]
    [InlineData("0.50", "0.50")]
    [InlineData("2.00", "2.00")]
    [InlineData("-1234567.125", "-1234567.125")]
    [InlineData("0", "0")]
    [InlineData("79228162514264337593543950335", "79228162514264337593543950335")]
    public void Decimals_keep_their_scale_and_use_a_point_in_any_culture(string amount, string storedText)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "de-DE", "fr-FR", "en-US" })
            {
                // Set before both the write and the read. German and French write a decimal comma,
                // so a culture-bound format would store "0,50" in place of "0.50".
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                var value = decimal.Parse(amount, CultureInfo.InvariantCulture);
                Prefs.SetDecimal("bal", value);
                Assert.Equal(storedText, Prefs.GetString("bal", ""));
                var back = Prefs.GetDecimal("bal", -1m);
                Assert.Equal(value, back);
                // Decimal equality ignores scale (0.50m equals 0.5m), so the text is compared too;
                // only that shows a lost trailing zero.
                Assert.Equal(amount, back.ToString(CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            // Runs after a failed assertion as well, so no later code on this thread inherits a
            // foreign culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void GetDecimal_gives_the_default_when_missing_or_unreadable_and_says_so_once()
    {
        using var log = new LogCapture();
        Assert.Equal(1.5m, Prefs.GetDecimal("bal", 1.5m));
        Prefs.SetString("bal", "lots");
        Assert.Equal(1.5m, Prefs.GetDecimal("bal", 1.5m));
        Assert.Equal(1.5m, Prefs.GetDecimal("bal", 1.5m));
        // Three reads, one error: the missing key at the top is silent, the first read of "lots"
        // logs, and the second does not repeat it.
        var said = Assert.Single(log.Errors);
        Assert.Contains("bal", said);
        Assert.Contains("\"lots\"; using 1.5", said);
    }

    public sealed class Box
    {
        public int n;
        public string s = "";
    }

    /// <summary>
    /// Holds a delegate, which the serialiser cannot write; it answers with empty text, and the
    /// test relies on that.
    /// </summary>
    public sealed class Unwritable
    {
        public Func<int> f = () => 1;
    }

    [Fact]
    public void Objects_round_trip_and_a_failed_write_keeps_the_last_good_copy()
    {
        Assert.Null(Prefs.Get<Box>("obj"));
        Prefs.Set("obj", new Box { n = 3, s = "x" });
        Assert.Equal(3, Prefs.Get<Box>("obj")!.n);

        Assert.Equal("", JsonUtil.SerializeObjToJson(new Unwritable())); // precondition: this cannot be written
        Prefs.Set("obj", new Unwritable());
        // Still the Box from before: the failed write left the stored text alone instead of
        // replacing it with "".
        Assert.Equal("x", Prefs.Get<Box>("obj")!.s);

        Prefs.SetString("obj", "{not json");
        // Text that does not parse gives null, as a missing key does, and does not throw.
        Assert.Null(Prefs.Get<Box>("obj"));
    }

    private enum Kind { Zero, HintLetter }

    [Fact]
    public void Key_patterns_take_enum_member_names_and_invariant_numbers()
    {
        // The member's name goes into the key, not its value; HintLetter has the value 1, so a
        // numeric format would end in "_1".
        Assert.Equal("GamePropNum_HintLetter", Const.PrefsString.Key(Const.PrefsString.GamePropNum, Kind.HintLetter));
        Assert.Equal("CashRedeemZero", Const.PrefsString.Key(Const.PrefsString.CashRedeem, Kind.Zero));
        Assert.Equal("GamePuzzleLevel_1200", Const.PrefsString.GamePuzzleLevelKey(1200));
    }

    /// <summary>
    /// Each row ties a flag's expected key to delegates that read and write it. The delegates run
    /// only inside the test, after the constructor has set the empty store.
    /// </summary>
    public static TheoryData<string, Func<bool>, Action<bool>> Flags() => new()
    {
        { "IsFirstActiveOneDay", () => Const.Data.IsFirstActiveOneDay, v => Const.Data.IsFirstActiveOneDay = v },
        { "IsFirstActiveThreeDay", () => Const.Data.IsFirstActiveThreeDay, v => Const.Data.IsFirstActiveThreeDay = v },
        { "IsFirstActiveSevenDay", () => Const.Data.IsFirstActiveSevenDay, v => Const.Data.IsFirstActiveSevenDay = v },
        { "IsFirstUseProp", () => Const.Data.IsFirstUseProp, v => Const.Data.IsFirstUseProp = v },
        { "IsFirstPass20Level", () => Const.Data.IsFirstPass20Level, v => Const.Data.IsFirstPass20Level = v },
        { "IsFirstPass50Level", () => Const.Data.IsFirstPass50Level, v => Const.Data.IsFirstPass50Level = v },
        { "IsFirstPass80Level", () => Const.Data.IsFirstPass80Level, v => Const.Data.IsFirstPass80Level = v },
        { "IsFirstPass100Level", () => Const.Data.IsFirstPass100Level, v => Const.Data.IsFirstPass100Level = v },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void One_time_flags_start_true_and_clear_under_their_own_key(string key, Func<bool> get, Action<bool> set)
    {
        Assert.True(get());
        set(false);
        Assert.False(get());
        Assert.Equal("0", Prefs.GetString(key, ""));
        // The cast holds because the constructor put a MemoryPreferenceStore there. A count of 1
        // after a clear shows that no flag shares or touches a second key.
        Assert.Equal(1, ((MemoryPreferenceStore)Prefs.Store).Count); // and no other key
    }
}
