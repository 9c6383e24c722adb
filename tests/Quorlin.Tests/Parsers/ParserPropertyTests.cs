using CsCheck;
using Quorlin.Analytics.Services;
using Quorlin.Cash;
using Quorlin.Data;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;

namespace Quorlin.Tests.Parsers;

/// <summary>
/// Every parser of outside text (remote values, saved levels, the cash table, the server's login and withdrawal
/// answers, the install attribution) meets random text and mutations of good text: none may throw, and whenever it
/// falls back it says so in the log (the attribution's fallback, reading a plain-text attribution, is no fault). The store and the log are those of the test's own world.
/// </summary>
public sealed class ParserPropertyTests : WorldTest
{
    private const long Runs = 10_000;
    private readonly CountingSink _log = new();

    public ParserPropertyTests()
    {
        Prefs.Store = new MemoryPreferenceStore();
        Log.SetSinks(_log);
    }

    private sealed class CountingSink : ILogSink
    {
        public int Lines;

        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) Lines++;
        }
    }

    /// <summary>Mostly the characters that matter to JSON and to the bar-separated table, sometimes any UTF-16 unit.</summary>
    private static readonly Gen<char> Unit = Gen.Frequency(
        (4, Gen.Char["{}[]\":,|\\ -+.0123456789eEtrufalsn"]),
        (1, Gen.Char['\0', '\uffff']));

    private static readonly Gen<string> RandomText = Unit.Array[0, 80].Select(a => new string(a));

    private static Gen<string> Mutated(params string[] seeds) =>
        Gen.Select(Gen.OneOf(seeds), Gen.Select(Gen.Int[0, 100_000], Gen.Int[0, 4], Unit).Array[1, 6], Apply);

    /// <summary>Inserts, deletes, replaces, truncates, or cuts a \u escape in two.</summary>
    private static string Apply(string seed, (int At, int Op, char C)[] edits)
    {
        var text = seed;
        foreach (var (at, op, c) in edits)
        {
            var p = at % (text.Length + 1);
            text = op switch
            {
                0 => text.Insert(p, c.ToString()),
                1 when p < text.Length => text.Remove(p, 1),
                2 when p < text.Length => text[..p] + c + text[(p + 1)..],
                3 => text[..p],
                _ => text.Insert(p, "\\ud8" + (char)('0' + at % 10)),
            };
        }
        return text;
    }

    private void Property(Gen<string> texts, Func<string, bool> fellBack)
    {
        texts.Sample(text =>
        {
            var before = _log.Lines;
            if (fellBack(text) && _log.Lines == before) throw new InvalidOperationException("fell back without a log line");
        }, iter: Runs, threads: 1);
    }

    private static Gen<string> Both(params string[] seeds) => Gen.Frequency((3, Mutated(seeds)), (1, RandomText));

    [Fact]
    public void Remote_values()
    {
        Property(Both("""{"qrl_config_vibrate": "2"}""", """{"a":1,"b":[1,{"c":null}],"d":"\u00e9\ud83d\ude00"}"""),
            text => RemoteConfigService.ParseValues(text) == null);
    }

    [Fact]
    public void Saved_levels()
    {
        var found = PuzzleLevelStore.StartLevelJson.Replace("\"isFind\": false", "\"isFind\": true").Replace("\"ExtraList\": []", "\"ExtraList\": [\"GIN\"]");
        Property(Both(PuzzleLevelStore.StartLevelJson, found), text =>
        {
            Prefs.SetString(PuzzleLevelStore.Key(7), text);
            var state = PuzzleLevelStore.Load(TypedPrefs.In(TestWorld), 7);
            if (state != null && PuzzleLevelStore.ShapeProblem(state) != null) throw new InvalidOperationException("an unplayable state was handed out");
            return state == null;
        });
    }

    [Fact]
    public void Cash_tables()
    {
        Property(Both("1|0.50|3|1.20|10|2.00|25|0.05"), text =>
        {
            var table = CashTable.Parse(text);
            var fields = string.IsNullOrWhiteSpace(text) ? 0 : text.Split('|').Length;
            // Fewer entries than pairs (or a field left over) is a fallback.
            return table.Count < fields / 2 || fields % 2 != 0;
        });
    }

    [Fact]
    public void Login_answers()
    {
        const string login = """{"role_id":"abc-123","uid":42,"level":"3","balance_config":1,"balance_level":1,"balance":"2.00","newuser_cash":0,"alluser_cash":0,"login_time":"1766400000"}""";
        Property(Both(login), text =>
        {
            var data = NetModule.ReadPlayerData(text);
            if (data != null && (string.IsNullOrEmpty(data.role_id) || data.uid < 0))
                throw new InvalidOperationException("an unusable identity was accepted");
            return data == null;
        });
    }

    [Fact]
    public void Withdrawal_answers()
    {
        Property(Both("""{"state":0,"msg":"Your cash is on its way \u00e9"}""", """{"state":"2","msg":["x",{"y":1.5e3}]}"""),
            text => !NetModule.TryReadWithdrawAnswer(text, out _, out _));
    }

    [Fact]
    public void Attribution_texts()
    {
        Both("""{"network":"Unattributed","campaign":"spring","site_id":"{\"a\":1}","date":"2026-12-01"}""", """{"a":"\u00e9"}""")
            .Sample(text => _ = Quorlin.Analytics.KochavaAttributionHandler.ParseObject(text), iter: Runs, threads: 1);
    }
}
