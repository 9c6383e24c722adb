using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Shell.Scenes;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Core;

public sealed class GameSetupCoreTests : WorldTest, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-setup-").FullName;

    /// <summary>
    /// The player data is closed before its folder is deleted, because the host test keeps an
    /// SQLite store there and an open file can block the delete.
    /// </summary>
    public void Dispose()
    {
        PlayerData.Close(TestWorld);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_data_manager_works_over_the_services_the_set_up_registered_and_keeps_a_stand_in_given_first()
    {
        using var host = new HeadlessHost();
        // Answers for the cash table alone and gives null for other paths. The row "1|0.50" is
        // what makes GetLevelCash(1) return 0.50.
        var texts = new FixedTexts(path => path == DataManager.CashResourcePath ? "1|0.50" : null);
        // Registered before Install, which must leave an existing service in place.
        TestWorld.Services.Set<ITextResources>(texts);
        var store = new MemoryPreferenceStore();
        Prefs.Store = store;

        GameSetup.Install(TestWorld);
        var data = DataManager.In(TestWorld);

        Assert.Same(texts, TestWorld.Services.Get<ITextResources>());
        Assert.Equal(0.50m, data.GetLevelCash(1));
        Assert.Same(TestWorld.Services.Get<Wallet>(), data.Wallet);
        Assert.Same(EventManager.In(TestWorld), TestWorld.Services.Get<EventManager>());
        data.Wallet.Grant(5, WalletSource.Other);
        // The store began empty, so the wallet opened with 200 coins and the grant of 5 makes 205.
        // Reading the store rather than the wallet proves the grant was written through.
        Assert.Equal(205, store.GetInt(Const.PrefsString.GameCoinsNum, 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_host_opens_the_data_folder_and_builds_the_platform_from_the_options(bool realTime)
    {
        var start = new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);
        // The command line carries one known key and one misspelt key, for the settings check
        // below. ProcessStart is given just in the real-time case.
        var options = new GameSetup.HostOptions(["--headless", "--App:PackageId=com.example.words", "--Net:ServerBaseUrll=http://127.0.0.1:1/"],
            _dir, Unattended: true, realTime ? start : null);

        GameSetup.OpenPlayerData(TestWorld, options);
        using (var setUp = new LogCapture())
        {
            GameSetup.InstallHost(TestWorld, options);
            // The settings are read once, here, and a key the game does not know is named.
            Assert.Contains(setUp.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Net:ServerBaseUrll", StringComparison.Ordinal));
        }

        Assert.Equal(Path.GetFullPath(_dir), PlayerDataFolder.In(TestWorld));
        Assert.IsType<SqlitePreferenceStore>(TypedPrefs.In(TestWorld).Store);
        Assert.Equal("com.example.words", AppSettings.Get("App:PackageId"));
        Assert.Equal("com.example.words", TestWorld.Device.PackageName);
        using var log = new LogCapture();
        // Unattended is true, so the platform must log the address and return false instead of
        // opening it.
        Assert.False(NativeUtil.PlatformOf(TestWorld).OpenUri("https://example.com/"));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("NativeUtil: not opened in an unattended run", StringComparison.Ordinal));
        Assert.Equal(realTime ? start : null, TestWorld.Services.Get<StartupContext>()?.ProcessStart);
    }
}
