/*
 * Tests SqlitePreferenceStore against real database files: typed round trips, damaged or oddly
 * shaped tables, locks held by other connections, and writes cut off by a killed process. Most
 * tests prepare the file, open a store on it, and then reopen it or query it over a separate
 * connection, since what counts is what reached the disk and not what the store remembers. A store
 * has to be disposed before the next one opens the same file, because a second live store is
 * refused persistence. Log text is checked too, as the store reports trouble there instead of
 * throwing.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Engine.Platform;

public sealed class SqlitePreferenceStoreTests : WorldTest, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-prefs-").FullName;

    private string DbPath => Path.Combine(_dir, SqlitePreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_of_every_kind_survive_a_reopen_and_read_as_another_kind_give_the_default()
    {
        // Pasted into a statement, this key would close the quotes and drop the table. It survives
        // as an ordinary key only if keys are passed as data.
        const string hostile = "x'); DROP TABLE prefs; --";
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            store.SetInt("GameCoinsNum", 200);
            store.SetInt("min", int.MinValue);
            store.SetFloat("volume", 0.1f);
            // SQLite has no real NaN and turns one into NULL, so the store must keep it in another
            // form for the read below to return NaN.
            store.SetFloat("nan", float.NaN);
            store.SetString("empty", "");
            store.SetString(hostile, "完成 \"quoted\" \n line");
            store.SetString("kind", "text");
            store.SetInt("kind", 5);            // a key holds one kind: the last written
            store.SetString("gone", "x");
            store.DeleteKey("gone");
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(200, reopened.GetInt("GameCoinsNum", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("min", 0));
        Assert.Equal(0.1f, reopened.GetFloat("volume", 0));
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 0)));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("完成 \"quoted\" \n line", reopened.GetString(hostile, ""));
        Assert.Equal(5, reopened.GetInt("kind", 0));
        Assert.False(reopened.HasKey("gone"));

        // Wrong kind: the default, not a conversion.
        Assert.Equal("d", reopened.GetString("GameCoinsNum", "d"));
        Assert.Equal(-1f, reopened.GetFloat("GameCoinsNum", -1f));
        Assert.Equal(-1, reopened.GetInt("volume", -1));
        Assert.Equal("d", reopened.GetString("kind", "d"));

        reopened.DeleteAll();
        Assert.False(reopened.HasKey("GameCoinsNum"));
    }

    [Fact]
    public void Another_reader_of_the_file_sees_the_table_and_typed_values_the_game_wrote()
    {
        // The store stays open while the other connection reads, so its writes must be committed
        // and it must not shut readers out.
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("GameCoinsNum", 350);
        store.SetFloat("volume", 0.5f);
        store.SetString("CurrentThemeId", "bg_2");

        // With pooling off, disposing the connection closes the file, so no pooled handle gets in
        // the way of deleting the folder.
        using var other = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        // typeof shows how SQLite stored the value itself, separately from the kind column the
        // store writes beside it.
        cmd.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs ORDER BY key";
        using var reader = cmd.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add($"{reader.GetString(0)}|{reader.GetString(1)}|{reader.GetValue(2)}|{reader.GetString(3)}");
        Assert.Equal(
            ["CurrentThemeId|string|bg_2|text", "GameCoinsNum|int|350|integer", "volume|float|0.5|real"],
            rows);
    }

    /// <summary>
    /// Each row pairs a label with an action that leaves a file at the given path which the store
    /// can't use. The cases fail at different points: some can't be read at all, while the view and
    /// the trigger can be read but refuse inserts.
    /// </summary>
    public static TheoryData<string, Action<string>> Damaged() => new()
    {
        { "not a database", path => File.WriteAllText(path, "this is not a database, just text\n") },
        { "a damaged page", path =>
            {
                // Two hundred values of 100 characters spread the table over several pages, and
                // disposing the store closes the file before its bytes are overwritten.
                using (var s = new SqlitePreferenceStore(path))
                    for (var i = 0; i < 200; i++) s.SetString($"k{i}", new string('x', 100));
                using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
                f.Position = 4096 + 10;                      // inside the table's first page
                // The 3000 bytes stay within the second 4096-byte page. The first page, with the
                // file header, is intact, so the file still looks like a database until the table
                // is read.
                f.Write(Enumerable.Repeat((byte)0xA5, 3000).ToArray());
            } },
        { "a prefs table of another shape", path =>
            {
                // None of the expected columns key, kind and value exist, so no row can be carried
                // over. That separates this case from the tables that are rebuilt further down.
                using var db = new SqliteConnection($"Data Source={path};Pooling=False");
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "CREATE TABLE prefs(name TEXT, data BLOB); INSERT INTO prefs VALUES ('k0', x'00')";
                cmd.ExecuteNonQuery();
            } },
        { "a view named prefs", path => Sql(path,
            "CREATE TABLE t(key TEXT, kind TEXT, value); INSERT INTO t VALUES ('k0', 'int', 1); CREATE VIEW prefs AS SELECT key, kind, value FROM t") },
        { "a trigger refusing writes", path =>
            {
                using (var s = new SqlitePreferenceStore(path)) s.SetInt("k0", 1);
                // The table and its rows are in order and only an insert fails, so the fault shows
                // up only when a write is tried.
                Sql(path, "CREATE TRIGGER no_writes BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END");
            } },
    };

    private static void Sql(string path, string sql)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void An_unreadable_file_is_moved_aside_logged_and_replaced_by_a_fresh_store(string what, Action<string> damage)
    {
        // The label is there to name the row in the test output.
        _ = what;
        damage(DbPath);
        // Taken before the store opens, to prove that the file is moved aside byte for byte and
        // not altered on the way.
        var original = File.ReadAllBytes(DbPath);
        using var log = new LogCapture();

        // The fixed clock makes the new name predictable: 01:02:03 on 23 December 2026 becomes
        // 20261223T010203Z.
        var clock = new ManualWallClock(new DateTime(2026, 12, 23, 1, 2, 3, DateTimeKind.Utc));
        using (var store = new SqlitePreferenceStore(DbPath, clock))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(DbPath + ".corrupt-20261223T010203Z", store.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
            Assert.True(log.Has(LogLevel.Error, "not a readable database"));
            Assert.False(store.HasKey("k0"));
            store.SetInt("GameCoinsNum", 9);
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        // The path describes a move made by this opening, so it is null once the replacement file
        // opens normally.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(9, reopened.GetInt("GameCoinsNum", 0));
    }

    [Fact]
    public void A_second_game_on_the_same_file_is_refused_it_and_cannot_overwrite_the_first()
    {
        using var log = new LogCapture();
        using (var first = new SqlitePreferenceStore(DbPath))
        {
            first.SetInt("GameCoinsNum", 500);
            using var second = new SqlitePreferenceStore(DbPath);
            Assert.False(second.IsPersistent);
            Assert.True(log.Has(LogLevel.Error, "in use by another running game"));
            // The refused store takes the write in memory, so its 1 must not show up in the file.
            // The first store goes on writing undisturbed.
            second.SetInt("GameCoinsNum", 1);
            first.SetInt("GamePuzzleCompleteLevel", 7);
        }

        using var next = new SqlitePreferenceStore(DbPath);
        Assert.True(next.IsPersistent);
        Assert.Equal(500, next.GetInt("GameCoinsNum", 0));
        Assert.Equal(7, next.GetInt("GamePuzzleCompleteLevel", 0));
    }

    [Fact]
    public void Writes_while_another_program_holds_the_file_are_kept_readable_and_written_in_order_when_it_lets_go()
    {
        using var log = new LogCapture();
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("GameCoinsNum", 200);
        store.SetString("gone", "x");
        using var tool = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        tool.Open();
        using var cmd = tool.CreateCommand();
        // An exclusive transaction keeps other connections from writing until COMMIT, which stands
        // for another program holding the file.
        cmd.CommandText = "BEGIN EXCLUSIVE";
        cmd.ExecuteNonQuery();

        store.SetInt("GameCoinsNum", 250);
        store.DeleteKey("gone");
        store.SetInt("GameCoinsNum", 300);
        store.SetString("later", "y");
        store.DeleteKey("later");
        // What the game reads is what it wrote; the file still has the old values.
        Assert.Equal((300, false, false), (store.GetInt("GameCoinsNum", 0), store.HasKey("gone"), store.HasKey("later")));
        // Three sets and two deletes each count, even where they touch the same key. Replaying
        // them out of order could leave 250 or bring "later" back.
        Assert.Equal(5, store.PendingWrites);
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'GameCoinsNum'";
        // Asked over the connection that holds the lock, so the answer comes from the file and not
        // from the store's memory.
        Assert.Equal(200L, cmd.ExecuteScalar());
        Assert.True(log.Has(LogLevel.Warning, "locked by another program"));

        cmd.CommandText = "COMMIT";
        cmd.ExecuteNonQuery();
        // The retry runs on its own, off the caller's thread.
        Assert.True(SpinWait.SpinUntil(() => store.PendingWrites == 0, TimeSpan.FromSeconds(10)));
        cmd.CommandText = "SELECT group_concat(key || '=' || value, ' ') FROM (SELECT * FROM prefs ORDER BY key)";
        // Joining all rows into one string checks the value and the absence of "gone" and "later"
        // at the same time.
        Assert.Equal("GameCoinsNum=300", cmd.ExecuteScalar());

        // Free again, a write is in the file when it returns.
        store.SetInt("GameCoinsNum", 310);
        Assert.Equal(0, store.PendingWrites);
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'GameCoinsNum'";
        Assert.Equal(310L, cmd.ExecuteScalar());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_writes_what_is_still_kept_or_keeps_it_beside_the_file_for_the_next_start(bool letsGo)
    {
        using var log = new LogCapture();
        var tool = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        // The short flush timeout keeps Dispose from waiting long in the case where the lock is
        // never released.
        var store = new SqlitePreferenceStore(DbPath, flushTimeout: TimeSpan.FromSeconds(0.3));
        store.SetInt("GamePuzzleCompleteLevel", 3);
        tool.Open();
        using var cmd = tool.CreateCommand();
        cmd.CommandText = "BEGIN EXCLUSIVE";
        cmd.ExecuteNonQuery();
        store.SetInt("GameCoinsNum", 77);
        store.DeleteAll();
        store.SetInt("GamePuzzleCompleteLevel", 4);
        store.SetFloat("volume", float.NaN);
        store.SetFloat("music", 0.3f);
        store.SetString("name", "Zoë \"q\"\n");
        // Six calls leave five pending writes: DeleteAll supersedes the waiting 77, so what
        // remains is DeleteAll itself and the four sets after it.
        Assert.Equal(5, store.PendingWrites);

        if (letsGo)
        {
            cmd.CommandText = "COMMIT";
            cmd.ExecuteNonQuery();
        }
        store.Dispose();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'GamePuzzleCompleteLevel'";
        // If the lock was released, Dispose wrote the new level 4. Otherwise the file still holds
        // 3 and the changes go to the ".pending" file.
        Assert.Equal(letsGo ? 4L : 3L, cmd.ExecuteScalar());
        // Closing the connection ends its open transaction, so the next store can take the file
        // and apply what was kept.
        tool.Dispose();

        Assert.Equal(!letsGo, log.Has(LogLevel.Error, "5 change(s) are kept in"));
        Assert.Equal(!letsGo, File.Exists(DbPath + ".pending"));
        using (var reopened = new SqlitePreferenceStore(DbPath))
            Assert.Equal((false, 4), (reopened.HasKey("GameCoinsNum"), reopened.GetInt("GamePuzzleCompleteLevel", 0)));
        Assert.False(File.Exists(DbPath + ".pending"));
        // The pending file is gone by now, so this second opening proves that the changes are in
        // the database itself.
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal((false, 4), (again.HasKey("GameCoinsNum"), again.GetInt("GamePuzzleCompleteLevel", 0)));
        // NaN, a fraction without an exact binary form, quotes and a line break test that the
        // pending file keeps values unchanged.
        Assert.Equal((true, 0.3f, "Zoë \"q\"\n"), (float.IsNaN(again.GetFloat("volume", 0)), again.GetFloat("music", 0), again.GetString("name", "")));
    }

    [Fact]
    public void A_file_locked_by_another_tool_is_left_in_place()
    {
        using (var s = new SqlitePreferenceStore(DbPath)) s.SetInt("GameCoinsNum", 42);
        using (var tool = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            tool.Open();
            using var cmd = tool.CreateCommand();
            // Outside WAL mode an exclusive transaction shuts out readers as well, so the store
            // can't even look at the table. It must tell this apart from damage and leave the file
            // where it is.
            cmd.CommandText = "PRAGMA journal_mode=DELETE; BEGIN EXCLUSIVE";
            cmd.ExecuteNonQuery();
            using var log = new LogCapture();

            using var store = new SqlitePreferenceStore(DbPath);
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }

        using var after = new SqlitePreferenceStore(DbPath);
        // The value from before the lock is still there, so the refused store neither replaced nor
        // emptied the file.
        Assert.Equal(42, after.GetInt("GameCoinsNum", 0));
    }

    [Fact]
    public void A_store_that_cannot_be_created_keeps_values_for_the_run_and_logs_why()
    {
        // A file in the place of a folder makes creating the database fail on any system and with
        // any rights.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "a file where a folder should be");
        using var log = new LogCapture();

        using var store = new SqlitePreferenceStore(Path.Combine(blocker, SqlitePreferenceStore.FileName));
        Assert.False(store.IsPersistent);
        store.SetInt("GameCoinsNum", 10);
        Assert.Equal(10, store.GetInt("GameCoinsNum", 0));
        Assert.True(log.Has(LogLevel.Error, "in memory only"));
    }

    [Fact]
    public void Writes_survive_a_SIGKILL_right_after_they_return()
    {
        if (OperatingSystem.IsWindows()) return; // SIGKILL is a Unix signal
        // SIGKILL gives the child no chance to flush or close, so what is found below was handed
        // to the operating system before each write returned. A power cut is a different case and
        // is not covered here.
        KillChild();

        using var store = new SqlitePreferenceStore(DbPath);
        Assert.Null(store.MovedAsidePath);
        Assert.Equal(4321, store.GetInt("GameCoinsNum", 0));   // the write just before the kill
        Assert.Equal("12.50", store.GetString("GameBalanceNum", ""));
        Assert.Equal(0.3f, store.GetFloat("volume", 0));
        Assert.False(store.HasKey("gone"));
        // The default of -1 matters for k0, whose expected value is 0 and would otherwise pass
        // even if it were missing.
        for (var i = 0; i < 50; i++) Assert.Equal(i * 7, store.GetInt($"k{i}", -1));
    }

    [Fact]
    public void Writes_made_together_and_cut_off_by_a_SIGKILL_between_them_are_all_lost_and_earlier_ones_kept()
    {
        if (OperatingSystem.IsWindows()) return; // SIGKILL is a Unix signal
        KillChild("together");

        using var store = new SqlitePreferenceStore(DbPath);
        Assert.Null(store.MovedAsidePath);
        // The child dies partway through its grouped writes. Both values must be the earlier pair,
        // since a mix of old and new would mean that the group was not atomic.
        Assert.Equal(("day 1", 50), (store.GetString("mark", ""), store.GetInt("coins", 0)));
        // The transaction's end is gone with it: the file takes writes again.
        store.SetInt("coins", 60);
        // Closed by hand because the next store needs the file to itself. The using declaration
        // disposes it a second time at the end, which the store must tolerate.
        store.Dispose();
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal(60, again.GetInt("coins", 0));
    }

    [Fact]
    public void Writes_made_together_are_one_by_one_while_older_ones_wait_for_a_busy_file_and_nested_ones_join()
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            // SQLite rejects a BEGIN inside an open transaction, so the inner call has to join the
            // outer one.
            store.Together(() => store.Together(() => store.SetInt("a", 1)));
            using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            other.Open();
            using (var hold = other.CreateCommand())
            {
                hold.CommandText = "BEGIN EXCLUSIVE";
                hold.ExecuteNonQuery();
            }
            store.SetInt("a", 2);
            // The write of "a" is still waiting for the lock, so this group has to queue behind it
            // instead of opening a transaction of its own.
            store.Together(() => store.SetInt("b", 3));
            Assert.Equal((2, 3), (store.GetInt("a", 0), store.GetInt("b", 0)));
            using (var release = other.CreateCommand())
            {
                // Released before the block ends, so that closing the store can write out whatever
                // is still waiting.
                release.CommandText = "COMMIT";
                release.ExecuteNonQuery();
            }
        }
        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal((2, 3), (reopened.GetInt("a", 0), reopened.GetInt("b", 0)));
    }

    /// <summary>Runs the child writer over the file until it kills itself.</summary>
    private void KillChild(params string[] mode)
    {
        // The child program is expected beside the test assembly. It gets the database path and
        // then the mode arguments, of which there may be none.
        var child = Path.Combine(AppContext.BaseDirectory, "Quorlin.PrefsChild.dll");
        var start = new ProcessStartInfo(DotnetHost(), ["exec", child, DbPath, .. mode])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Reading to the end comes before waiting, as a child that filled the pipe would otherwise
        // block while the test waited for it. The read ends when the child dies and its end of the
        // pipe closes.
        var stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "child did not finish");
        // A process killed by a signal reports 128 plus the signal number, and SIGKILL is 9. Any
        // other code means the child ended in another way and the test proved nothing.
        Assert.True(process.ExitCode == 137, $"child was not killed: exit {process.ExitCode} {stderr}");
    }

    /// <summary>
    /// Finds a dotnet command to run the child with: first the path the dotnet CLI gives to its
    /// child processes, then this process if it is dotnet itself, and last a search by name. A test
    /// run inside an executable called testhost, for example, fails the second check and falls
    /// through to "dotnet".
    /// </summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>
    /// Runs SQL on the test's file before a store opens it, creating the file if needed, so a test
    /// can start from a table the store did not make.
    /// </summary>
    private void Build(string sql)
    {
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite keeps the text of each CREATE statement in sqlite_master, which shows the table's
    /// real shape. The prefs table has to exist when this is called.
    /// </summary>
    private string TableSql()
    {
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        return (string)cmd.ExecuteScalar()!;
    }

    [Theory]
    // A table the game did not make: no primary key, nullable columns, an extra column. Rows stay, NULLs are skipped,
    // and the rebuilt table takes writes again (before, every write failed on the missing key constraint).
    [InlineData("CREATE TABLE prefs(key TEXT, kind TEXT, value)")]
    [InlineData("CREATE TABLE prefs(key TEXT NOT NULL, kind TEXT NOT NULL, value NOT NULL)")]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value, note TEXT)")]
    public void A_table_of_another_shape_is_rebuilt_keeping_its_rows_and_takes_writes_again(string create)
    {
        // Only tables that accept NULL get the three extra rows with a NULL key, value or kind.
        // The version with a primary key takes the NULL key too, because SQLite allows that unless
        // the key is an INTEGER or declared NOT NULL.
        var nullable = !create.Contains("NOT NULL");
        Build(create + "; INSERT INTO prefs(key, kind, value) VALUES ('GameCoinsNum', 'int', 350), ('CurrentThemeId', 'string', 'bg_3')" +
              (nullable ? ", (NULL, 'int', 1), ('Broken', 'string', NULL), ('Odd', NULL, 'x')" : ""));
        using var log = new LogCapture();

        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(350, store.GetInt("GameCoinsNum", 200));
            Assert.Equal("bg_3", store.GetString("CurrentThemeId", "bg_1"));
            Assert.False(store.HasKey("Broken"));
            store.SetInt("GamePuzzleCompleteLevel", 12);
            // Overwrites a key that was carried over, which depends on the rebuilt table having a
            // unique key. The set just before it covers a new one.
            store.SetInt("GameCoinsNum", 375);
        }
        // Two rows are kept in every case: two out of five where the NULL rows were added, two out
        // of two otherwise.
        Assert.True(log.Has(LogLevel.Warning, "rebuilt in the right one keeping 2 of its"));
        Assert.Empty(log.Errors);

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal((12, 375), (reopened.GetInt("GamePuzzleCompleteLevel", 0), reopened.GetInt("GameCoinsNum", 0)));
        Assert.Contains("PRIMARY KEY", TableSql());
    }

    [Theory]
    // key, kind, stored value (SQL), how it is read → what the log says was found
    [InlineData("GameCoinsNum", "int", "'abc'", "int", "text \"abc\"")]
    [InlineData("GameCoinsNum", "int", "12.75", "int", "real 12.75")]
    [InlineData("GameCoinsNum", "int", "x'00ff'", "int", "a blob of 2 bytes")]
    [InlineData("GameCoinsNum", "int", "4294967296", "int", "integer 4294967296")]
    [InlineData("volume", "float", "'loud'", "float", "text \"loud\"")]
    [InlineData("CurrentThemeId", "string", "7", "string", "integer 7")]
    [InlineData("GameBalanceNum", "string", "x'01'", "string", "a blob of 1 bytes")]
    [InlineData("GameCoinsNum", "string", "'12'", "int", "a string \"12\", read as an int")]
    public void A_value_no_kind_can_hold_reads_as_the_default_and_says_so_once(string key, string kind, string value, string readAs, string found)
    {
        // The table has the expected columns and constraints, so the value alone is at fault. The
        // value column has no declared type, so SQLite stores text, reals and blobs there as
        // given, whatever the kind says.
        Build("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL);" +
              $"INSERT INTO prefs VALUES ('{key}', '{kind}', {value}), ('Other', 'int', 5)");
        using var log = new LogCapture();
        using var store = new SqlitePreferenceStore(DbPath);

        // Three reads must all fall back to the default but leave a single warning, so the store
        // has to remember what it has already reported. Nothing is converted or cut: 12.75 does
        // not become 12, and 4294967296, which is 2 to the power of 32, does not wrap to 0.
        for (var read = 0; read < 3; read++)
        {
            var used = readAs switch
            {
                "int" => store.GetInt(key, 200).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "float" => store.GetFloat(key, 0.5f).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => store.GetString(key, "dflt"),
            };
            Assert.Equal(readAs switch { "int" => "200", "float" => "0.5", _ => "dflt" }, used);
        }

        var said = Assert.Single(log.Warnings);
        Assert.Contains(key, said);
        Assert.Contains(found, said);
        Assert.Contains("using " + readAs switch { "int" => "200", "float" => "0.5", _ => "\"dflt\"" }, said);
        // One bad value costs neither its neighbours nor the file, which stays in place.
        Assert.Equal(5, store.GetInt("Other", 0));
        Assert.Null(store.MovedAsidePath);

        // A write replaces the damaged value for good.
        store.SetInt(key, 9);
        Assert.Equal(9, store.GetInt(key, 0));
    }
}
