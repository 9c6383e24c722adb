/*
 * Checks how the player's data folder is chosen, created and used for preferences and the log.
 * Each test has a temporary directory of its own, and those that open the data go through
 * PlayerData.Open with the test's world. After that, Prefs and Log write into the chosen folder
 * until Close.
 */
using Microsoft.Data.Sqlite;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Data;

public sealed class PlayerDataTests : WorldTest, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-data-").FullName;

    public void Dispose()
    {
        // The data is closed before the directory is deleted, because open files would block the
        // deletion on some systems.
        PlayerData.Close(TestWorld);
        PlayerDataFolder.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Open_creates_the_folder_stores_preferences_in_it_and_logs_to_its_file()
    {
        var folder = Path.Combine(_dir, "nested", "player");
        PlayerData.Open(TestWorld, folder);
        Assert.Equal(folder, PlayerDataFolder.In(TestWorld));
        Prefs.SetInt(Const.PrefsString.GameCoinsNum, 275);
        Prefs.SetDecimal(Const.PrefsString.GameBalanceNum, 0.50m);
        Log.Error("保存失败");
        PlayerData.Close(TestWorld);

        Assert.Contains("ERROR 保存失败", File.ReadAllText(Path.Combine(folder, "logs", "quorlin.log")));
        // Pooling is off so that disposing the connection really releases the file; a pooled one
        // would keep it open.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(folder, "prefs.db")};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT kind || '|' || value FROM prefs WHERE key = 'GameCoinsNum'";
            Assert.Equal("int|275", cmd.ExecuteScalar());
        }

        PlayerData.Open(TestWorld, folder);
        // The fallback 200 differs from the stored 275, so a lost value cannot pass unnoticed.
        Assert.Equal(275, Prefs.GetInt(Const.PrefsString.GameCoinsNum, 200));
        // Compared as text because the decimals 0.5 and 0.50 are equal; only the text shows that
        // the scale was kept.
        Assert.Equal("0.50", Prefs.GetDecimal(Const.PrefsString.GameBalanceNum, 0m).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_data_folder_made_for_the_player_is_closed_to_other_users_and_one_they_chose_is_left_as_it_is()
    {
        // Windows has no Unix file modes to read or set.
        if (OperatingSystem.IsWindows()) return;
        var made = PlayerDataFolder.Ensure(Path.Combine(_dir, "made", "player"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));

        var chosen = Directory.CreateDirectory(Path.Combine(_dir, "chosen")).FullName;
        // These bits are 755: full rights for the owner, read and enter for the rest. Ensure must
        // leave them alone, whereas a folder it creates itself gets owner rights only.
        File.SetUnixFileMode(chosen, (UnixFileMode)0b111_101_101);
        PlayerDataFolder.Ensure(chosen);
        Assert.Equal((UnixFileMode)0b111_101_101, File.GetUnixFileMode(chosen));
    }

    [Fact]
    public void A_new_installation_reads_the_default_coin_balance()
    {
        PlayerData.Open(TestWorld, _dir);
        Assert.Equal(200, Prefs.GetInt(Const.PrefsString.GameCoinsNum, 200));
        // Reading with a fallback must not store that fallback.
        Assert.False(Prefs.Exist(Const.PrefsString.GameCoinsNum));
    }

    /// <summary>
    /// Both spellings of the option work, unrelated options are skipped, and the last one given
    /// wins. A null expectation stands for the default path.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headless", "--data-dir", "/tmp/q1", "--frames", "3" }, "/tmp/q1")]
    [InlineData(new[] { "--data-dir=/tmp/q2" }, "/tmp/q2")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--data-dir", "/tmp/b" }, "/tmp/b")]
    public void The_data_folder_comes_from_the_option_or_the_user_folder(string[] args, string? expected)
    {
        var resolved = PlayerDataFolder.Resolve(args);
        if (expected == null) Assert.Equal(Path.GetFullPath(PlayerDataFolder.DefaultPath), resolved);
        else Assert.Equal(Path.GetFullPath(expected), resolved);
        Assert.Equal("Quorlin", Path.GetFileName(PlayerDataFolder.DefaultPath));
    }

    /// <summary>
    /// A missing or empty value throws instead of quietly falling back to the default folder.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    public void The_data_folder_option_without_a_folder_is_an_error(string arg) =>
        Assert.Throws<ArgumentException>(() => PlayerDataFolder.Resolve([arg]));
}
