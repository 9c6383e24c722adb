/*
 * Two groups of tests cover the home screen. The first runs HomeProgress.Apply on a fresh
 * DataManager, with the static Prefs.Store swapped for one in memory and put back in a finally
 * block, and checks both the returned state and the two progress counters it rewrites. The second
 * opens home in a ShellRig and reads its widgets, the dialog names the rig records and its log
 * messages. There the balance, catalogue or services are set through the shared instances, mostly
 * before OpenHome, because home acts on them as it opens.
 */
using System.Globalization;
using Quorlin.Ads;
using Quorlin.Cash;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;
using Quorlin.Home;
using Quorlin.Shell.Dialogs;
using Quorlin.Themes;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Tests.Shell;

public sealed class HomeScreenTests : WorldTest
{
    /// <summary>
    /// Parked progress returns only when the catalogue reaches past it: 100 parked with 120 levels
    /// becomes completed, the parked counter drops to 0 and level 101 is offered, while 100 parked
    /// with 100 levels stays where it is. The last flag is false only in the row with nothing
    /// completed and nothing parked; after parking 3 of 3 it is true although the completed counter
    /// is back at 0.
    /// </summary>
    [Theory]
    // catalogue size, completed, parked → shown level, completed after, parked after, coming soon, completed a level
    [InlineData(3, 0, 0, 1, 0, 0, false, false)]
    [InlineData(3, 2, 0, 3, 2, 0, false, true)]
    [InlineData(3, 3, 0, 1, 0, 3, true, true)]       // catalogue finished: progress parked, replay from 1
    [InlineData(100, 100, 0, 1, 0, 100, true, true)]
    [InlineData(120, 6, 100, 101, 100, 0, false, true)]  // catalogue grew while replaying: resume after the parked level
    [InlineData(100, 6, 100, 7, 6, 100, false, true)]    // still nothing new: the replay goes on
    [InlineData(3, 1, 3, 2, 1, 3, false, true)]
    public void The_next_level_parks_and_restores_progress_around_the_end_of_the_catalogue(
        int size, int done, int parked, int level, int doneAfter, int parkedAfter, bool comingSoon, bool completed)
    {
        // The store is static and shared with other tests, so the old one is kept and put back
        // even when an assertion fails.
        var saved = Prefs.Store;
        Prefs.Store = new MemoryPreferenceStore();
        try
        {
            var data = new DataManager();
            data.InitGamePuzzleLevelList(new GamePuzzleLevelList
            {
                LevelList = [.. Enumerable.Range(1, size).Select(l => new GamePuzzleLevel { level = l })],
            });
            data.GamePuzzleCompleteLevel = done;
            data.GamePuzzleCurrentCompleteLevel = parked;
            // Apply both returns the state and writes the counters back to data, so the two checks
            // after it must follow this call.
            Assert.Equal(new HomeLevelState(level, comingSoon, completed), HomeProgress.Apply(data));
            Assert.Equal(doneAfter, data.GamePuzzleCompleteLevel);
            Assert.Equal(parkedAfter, data.GamePuzzleCurrentCompleteLevel);
        }
        finally
        {
            Prefs.Store = saved;
        }
    }

    /// <summary>
    /// With 30 levels, a completed count of 30 or more ends the run, and the larger of the two
    /// counters is the one left parked: 30 and 100 leave 100, 45 and 40 leave 45. Negative counters
    /// become 0. int.MaxValue must pass through unchanged, without wrapping round to a negative
    /// level.
    /// </summary>
    [Theory]
    // completed, parked, with a catalogue of 30 levels → level offered, completed after, parked after, warned
    [InlineData(999999, 0, 1, 0, 999999, false)]       // past the catalogue: parked, not clamped
    [InlineData(int.MaxValue, 0, 1, 0, int.MaxValue, false)]
    [InlineData(4, 5000, 5, 4, 5000, false)]           // the replay goes on; the real progress waits
    [InlineData(30, 100, 1, 0, 100, false)]            // a replay of a shrunk catalogue ends: 100 stays parked
    [InlineData(45, 40, 1, 0, 45, false)]
    [InlineData(-7, 0, 1, 0, 0, true)]
    [InlineData(int.MinValue, 0, 1, 0, 0, true)]
    [InlineData(4, -3, 5, 4, 0, true)]
    public void Progress_past_the_catalogue_is_parked_and_impossible_progress_is_mended(
        int done, int parked, int level, int doneAfter, int parkedAfter, bool warned)
    {
        var saved = Prefs.Store;
        Prefs.Store = new MemoryPreferenceStore();
        using var log = new LogCapture();
        try
        {
            var data = new DataManager();
            data.InitGamePuzzleLevelList(new GamePuzzleLevelList
            {
                LevelList = [.. Enumerable.Range(1, 30).Select(l => new GamePuzzleLevel { level = l })],
            });
            data.GamePuzzleCompleteLevel = done;
            data.GamePuzzleCurrentCompleteLevel = parked;
            Assert.Equal(level, HomeProgress.Apply(data).Level);
            Assert.Equal((doneAfter, parkedAfter), (data.GamePuzzleCompleteLevel, data.GamePuzzleCurrentCompleteLevel));
            // Parking is ordinary and stays silent; a negative counter gives exactly one warning.
            Assert.Equal(warned ? 1 : 0, log.Warnings.Count());
        }
        finally
        {
            Prefs.Store = saved;
        }
    }

    [Fact]
    public void Progress_parked_past_a_shrunk_catalogue_resumes_when_it_grows_again()
    {
        var saved = Prefs.Store;
        Prefs.Store = new MemoryPreferenceStore();
        try
        {
            var data = new DataManager();
            GamePuzzleLevelList Catalogue(int size) => new()
            {
                LevelList = [.. Enumerable.Range(1, size).Select(l => new GamePuzzleLevel { level = l })],
            };
            data.GamePuzzleCompleteLevel = 80;
            // 80 completed of 50 levels: the 80 is parked, the replay starts at level 1 and the
            // coming soon flag is raised.
            data.InitGamePuzzleLevelList(Catalogue(50));
            Assert.Equal(new HomeLevelState(1, true, true), HomeProgress.Apply(data));
            data.GamePuzzleCompleteLevel = 3;           // a few replayed levels
            data.InitGamePuzzleLevelList(Catalogue(90));
            // 80 is now below 90, so it becomes the completed count again and 81 is next. The 3
            // replayed levels are given up, not added.
            Assert.Equal(81, HomeProgress.Apply(data).Level);
            Assert.Equal((80, 0), (data.GamePuzzleCompleteLevel, data.GamePuzzleCurrentCompleteLevel));
        }
        finally
        {
            Prefs.Store = saved;
        }
    }

    [Fact]
    public void The_daily_reward_is_offered_once_a_calendar_day_after_the_coming_soon_notice()
    {
        using var rig = new ShellRig();
        // Three levels, all completed: opening home parks the 3, offers level 1 again and raises
        // the coming soon notice ahead of the reward.
        DataManager.Instance.InitGamePuzzleLevelList(JsonUtil.DeserializeJsonToObj<GamePuzzleLevelList>(ShellRig.CatalogueOf(3))!);
        DataManager.Instance.GamePuzzleCompleteLevel = 3;

        var home = rig.OpenHome();
        Assert.Equal("Level 1", home.m_LevelText.text);
        Assert.Equal(["ComingSoon", "DailyReward"], rig.Dialogs);

        // Dismissed or not, the same day brings no second offer.
        rig.Dialogs.Clear();
        home = rig.OpenHome();
        // The coming soon notice stays away too, since it belongs to the opening that parks the
        // progress, and that has already happened.
        Assert.Empty(rig.Dialogs);
        Assert.Equal("Level 1", home.m_LevelText.text);

        // The day is a number written year, month, day. A new one brings back the reward but not
        // the notice.
        rig.Today = 20261224;
        rig.OpenHome();
        Assert.Equal(["DailyReward"], rig.Dialogs);
    }

    [Fact]
    public void The_make_money_button_shows_only_while_cash_is_available()
    {
        using var rig = new ShellRig();
        var home = rig.OpenHome();
        Assert.False(home.m_MakeMoneyBtn.gameObject.activeSelf);
        Prefs.SetString(Const.PrefsString.AllUserCashAvailable, "1");
        // Home is already open, so after the preference is written the event is what makes it look
        // at the button again.
        EventManager.Instance.Publish(new BalanceRefresh());
        Assert.True(home.m_MakeMoneyBtn.gameObject.activeSelf);
    }

    [Fact]
    public void The_theme_and_make_money_buttons_open_their_dialogs_the_make_money_one_in_its_common_mode()
    {
        using var rig = new ShellRig();
        DataManager.Instance.InitGamePuzzleLevelList(JsonUtil.DeserializeJsonToObj<GamePuzzleLevelList>(ShellRig.CatalogueOf(3))!);
        // Set before home opens, as the button is hidden without it and could not be tapped.
        Prefs.SetString(Const.PrefsString.AllUserCashAvailable, "1");
        var home = rig.OpenHome();
        rig.UseRealDialogs();
        var dialogs = DialogController.Instance;

        rig.Tap(home.m_ThemeBtn);
        // The dialog does not have to be on top straight after the tap, so the host runs until it
        // is, within a limit.
        Assert.True(rig.Host.RunUntil(() => dialogs.Top is ThemeDialog, 120));
        rig.Host.StepSeconds(1f);
        dialogs.Close();
        // Give the theme dialog time to leave, so that the next tap meets home and not a dialog
        // still closing.
        rig.Host.StepSeconds(1f);

        rig.Tap(home.m_MakeMoneyBtn);
        Assert.True(rig.Host.RunUntil(() => dialogs.Top is MakeMoneyDialog, 120));
        var makeMoney = (MakeMoneyDialog)dialogs.Top!;
        Assert.False(makeMoney.IsAddBalance);
        Assert.True(makeMoney.m_CommonTipNode!.activeSelf);
        Assert.Equal(["Theme", "MakeMoney"], rig.Dialogs);
    }

    [Fact]
    public void Without_an_advert_service_the_home_screen_preloads_nothing_and_says_so()
    {
        using var rig = new ShellRig();
        // Taken away before home opens, because that is when the preload is tried.
        EngineWorld.Current.Services.Set<IInterstitials>(null);
        rig.OpenHome();
        Assert.Equal(0, rig.InterstitialRequests);
        // A count of zero would also fit a home that never tried; the message shows that it came
        // to the preload and turned back.
        Assert.Contains("Interstitial preload skipped: no ads facade", rig.Scope.Messages);
    }

    [Fact]
    public void The_coin_counter_counts_on_from_the_value_it_shows_when_the_balance_grows_again()
    {
        using var rig = new ShellRig();
        var counter = rig.OpenHome().m_StoreBtn;
        var wallet = DataManager.Instance.Wallet;
        wallet.Grant(100, WalletSource.WatchAd);
        rig.Host.StepSeconds(0.25f);
        var mid = int.Parse(counter.m_CoinText.text, CultureInfo.InvariantCulture);
        // The balance goes from 200 to 300, and a value strictly between them proves the count is
        // under way. Had it already ended, the second grant would start from a standstill and test
        // nothing.
        Assert.InRange(mid, 201, 299);

        wallet.Grant(100, WalletSource.DailyReward);
        rig.Host.Step();
        // On from where it stood: neither back to 200 nor a jump to the first target.
        Assert.InRange(int.Parse(counter.m_CoinText.text, CultureInfo.InvariantCulture), mid, 299);
        // Time enough to finish: 200 and two grants of 100 make 400, so the second grant has moved
        // the target and nothing was lost on the way.
        rig.Host.StepSeconds(1f);
        Assert.Equal("400", counter.m_CoinText.text);
    }

    /// <summary>
    /// 99999 is the last number shown in full; from 100000 the text stays at five digits with a
    /// plus.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99999, "99999")]
    [InlineData(100000, "99999+")]
    public void The_coin_counter_caps_its_text(int coins, string shown) => Assert.Equal(shown, HomeCoinCounter.Format(coins));
}
