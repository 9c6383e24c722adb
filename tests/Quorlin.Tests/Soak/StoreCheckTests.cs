/*
 * Runs StoreCheck over a temporary player folder that the tests fill by hand: Store builds
 * prefs.db and Logged writes logs/quorlin.log. Run compares the stored values with the wallet
 * lines in the log and with the progress seen by earlier runs of the same instance, and its
 * findings gather in the Lost and Corrupt lists. Both files therefore have to be written before
 * Run is called, and the lists are read after it.
 */
using Microsoft.Data.Sqlite;
using Quorlin.Puzzle;
using Quorlin.Soak;

namespace Quorlin.Tests.Soak;

/// <summary>The crash soak's store check on small player data folders, each holding one kind of damage.</summary>
public sealed class StoreCheckTests : WorldTest, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-soakcheck-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Store(params (string Key, string Kind, object Value)[] rows)
    {
        // Pooling is off so that closing the connection lets go of prefs.db; a pooled handle could
        // keep the file open and make the delete in Dispose fail.
        using var db = new SqliteConnection($"Data Source={Path.Combine(_dir, "prefs.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // The table is dropped and rebuilt, so a call replaces the whole store and a key left out
        // of rows is gone afterwards. The CHECK limits kind, but value has no declared type, so a
        // number can be stored as text.
        cmd.CommandText = "DROP TABLE IF EXISTS prefs; CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, " +
                          "kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL)";
        cmd.ExecuteNonQuery();
        foreach (var (key, kind, value) in rows)
        {
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO prefs VALUES ($k, $kind, $v)";
            insert.Parameters.AddWithValue("$k", key);
            insert.Parameters.AddWithValue("$kind", kind);
            insert.Parameters.AddWithValue("$v", value);
            insert.ExecuteNonQuery();
        }
    }

    private void Logged(params string[] lines)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "logs"));
        File.WriteAllLines(Path.Combine(_dir, "logs", "quorlin.log"), lines.Select(l => "2026-12-25T06:00:00.000Z INFO  " + l));
    }

    public static TheoryData<string, int, int> Cases() => new()
    {
        // what the folder holds → lost, corrupt
        { "clean", 0, 0 },
        { "coins stored before their change was logged", 0, 0 },
        { "coins behind the last logged change", 1, 0 },
        { "coins changed without a logged change", 1, 0 },
        { "coins stored as text", 0, 1 },
        { "a negative prop count", 0, 1 },
        { "an unplayable saved level", 0, 1 },
        { "a file set aside", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_damage_is_counted_once(string what, int lost, int corrupt)
    {
        // The usual log line reads 200 -> 150. A stored 150 is its new side and 200 its old side,
        // and neither counts as a loss; 120 matches neither side, and 90 stands beside an empty
        // log.
        var coins = what switch
        {
            "coins stored before their change was logged" => 200L,
            "coins behind the last logged change" => 120L,
            "coins changed without a logged change" => 90L,
            _ => 150L,
        };
        var rows = new List<(string, string, object)> { ("GamePuzzleCompleteLevel", "int", 4L) };
        rows.Add(what == "coins stored as text" ? ("GameCoinsNum", "string", "150") : ("GameCoinsNum", "int", coins));
        if (what == "a negative prop count") rows.Add(("GamePropNum_HintLetter", "int", -1L));
        rows.Add(("GamePuzzleLevel_5", "string", what == "an unplayable saved level"
            ? "{\"Level\":5,\"PuzzleAnswerDic\":{},\"WidthMaxNum\":6,\"LetterSize\":0}"
            : PuzzleLevelStore.StartLevelJson));
        Store([.. rows]);
        // The prop case logs 0 -> -1 to agree with the stored -1, so the negative count shows up
        // as corrupt without also being a loss.
        if (what == "coins changed without a logged change") Logged();
        else if (what == "a negative prop count") Logged("Wallet: coins 200 -> 150 (PropPurchase)", "Wallet: HintLetter 0 -> -1 (PropUse)");
        else Logged("Wallet: coins 200 -> 150 (PropPurchase)");
        if (what == "a file set aside") File.WriteAllText(Path.Combine(_dir, "prefs.db.corrupt-20261225T060000Z"), "x");

        var check = new StoreCheck(_dir);
        check.Run(1);

        Assert.Equal((lost, corrupt), (check.Lost.Count, check.Corrupt.Count));
    }

    [Fact]
    public void Progress_behind_an_earlier_check_is_lost()
    {
        Logged();
        // One instance serves the three runs, because the committed 7 has to be remembered from
        // run 1 to run 3.
        var check = new StoreCheck(_dir);
        Store(("GamePuzzleCompleteLevel", "int", 7L));
        check.Run(1);
        // Finishing the catalogue parks the progress: that is not a loss.
        Store(("GamePuzzleCompleteLevel", "int", 0L), ("GamePuzzleCurrentCompleteLevel", "int", 7L));
        check.Run(2);
        Store(("GamePuzzleCompleteLevel", "int", 6L));
        check.Run(3);

        Assert.Equal(["kill 3: progress 6 is behind the committed 7"], check.Lost);
        Assert.Empty(check.Corrupt);
    }

    [Fact]
    public void The_check_reads_the_lines_the_wallet_really_writes()
    {
        string[] lines;
        using (var log = new LogCapture())
        {
            var wallet = new Quorlin.Data.Wallet(new Quorlin.Engine.Platform.MemoryPreferenceStore());
            wallet.TryPay(75);
            wallet.GrantProp(Quorlin.Data.PropType.HintCell, 2, Quorlin.Data.WalletSource.DailyReward);
            lines = [.. log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Wallet: ", StringComparison.Ordinal))];
        }
        Assert.Equal(2, lines.Length);
        Logged(lines);

        Store(("GameCoinsNum", "int", 125L), ("GamePropNum_HintCell", "int", 2L));
        var check = new StoreCheck(_dir);
        check.Run(1);
        Assert.Empty(check.Lost);

        // The hint count is now 5 although 2 were granted; the coins still agree, so one loss is
        // added.
        Store(("GameCoinsNum", "int", 125L), ("GamePropNum_HintCell", "int", 5L));
        check.Run(2);
        Assert.Single(check.Lost);
    }
}
