using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Home;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Ads;
using Quorlin.Tests.Dialogs;
using Quorlin.Tests.Economy;
using Quorlin.Tests.Play;

namespace Quorlin.Tests.Shell;

/// <summary>
/// Every reward, claimed in the running game and followed at once by leaving its screen, is in the preference
/// store when the game starts again; the coin counters then show it.
/// </summary>
public sealed class RewardsKeptTests : WorldTest, IDisposable
{
    private readonly ShellRig _rig = new(catalogue: ShellRig.CatalogueOf(5));
    private readonly DiskPrefs _disk = new();
    private readonly StandInVideo _video = new();

    public RewardsKeptTests()
    {
        Prefs.Store = _disk.Store;
        _rig.UseRealDialogs();
        Services.Set<IRewardedVideo>(_video);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _disk.Dispose();
    }

    private static WorldServices Services => EngineWorld.Current.Services;

    private static void PickGift(GiftType gift) => Services.Set<IDailyGiftPicker>(new PickedGift(gift));

    private HomeController StartAtHome()
    {
        _rig.StartGame();
        Assert.True(_rig.RunUntilScene(HomeScene.SceneName));
        _rig.Host.StepSeconds(0.5f);
        return ShellRig.Home!;
    }

    private T Opened<T>() where T : Dialog
    {
        Assert.True(_rig.Host.RunUntil(() => DialogController.Instance.Top is T, 120));
        _rig.Host.StepSeconds(0.5f);   // past its opening animation
        return (T)DialogController.Instance.Top!;
    }

    private void WatchTheVideo()
    {
        _rig.Tap(Opened<WatchAdDialog>().m_WatchAdBtn!);
        Assert.NotNull(_video.Rewarded);
        _video.Rewarded!(true);
    }

    [Fact]
    public void The_home_watch_reward_is_kept_when_the_offer_is_closed_at_once_and_the_counter_counts_to_it()
    {
        var home = StartAtHome();
        Assert.Equal("200", home.m_StoreBtn.m_CoinText.text);

        _rig.Tap(home.m_StoreBtn.m_Btn!);
        WatchTheVideo();
        _rig.Host.Key(Key.Escape);

        Assert.Equal(250, _disk.Kept().Coins);
        _rig.Host.StepSeconds(2f);
        Assert.Equal("250", home.m_StoreBtn.m_CoinText.text);
        Assert.Null(DialogController.Instance.Top);
    }

    /// <summary>A coin reward as the player collects it; the counter it flies to gives its text and its flying coins.</summary>
    private (Func<string> Text, RectTransform Coins) Collect(string reward)
    {
        if (reward == "daily gift")
        {
            Prefs.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, 1);
            PickGift(GiftType.Coin);
        }
        if (reward == "puzzle watch") PastTheGuide();
        var home = StartAtHome();
        if (reward == "daily gift")
        {
            _rig.Tap(Opened<DailyRewardDialog>().m_CollectBtn!);
            return (() => home.m_StoreBtn.m_CoinText.text, home.m_StoreBtn.m_CoinCollectParent);
        }
        if (reward == "home watch")
        {
            _rig.Tap(home.m_StoreBtn.m_Btn!);
            WatchTheVideo();
            return (() => home.m_StoreBtn.m_CoinText.text, home.m_StoreBtn.m_CoinCollectParent);
        }
        _rig.Tap(home.m_PlayBtn);
        Assert.True(_rig.RunUntilScene(GamePuzzleScene.SceneName, 240));
        _rig.Host.StepSeconds(1.5f);
        var counter = GamePuzzleController.Instance!.GetComponentInChildren<StoreButton>()!;
        _rig.Tap(counter.m_StoreBtn!);
        WatchTheVideo();
        return (() => counter.m_CoinsNumText.text, counter.m_CoinCollectParent);
    }

    [Theory]
    [InlineData("home watch")]
    [InlineData("daily gift")]
    [InlineData("puzzle watch")]
    public void A_coin_reward_flies_to_the_counter_whose_text_rises_as_the_coins_land_to_the_stored_balance(string reward)
    {
        var heard = new List<Sound>();
        Services.Set<IUiSoundObserver>(new SoundLog(heard));
        var (text, coins) = Collect(reward);

        // The wallet holds the reward before anything flies; the counter leaves the coins in the air out.
        Assert.Equal(250, DataManager.Instance.Wallet.Coins);
        Assert.Equal(8, coins.childCount);
        Assert.Equal("200", text());
        _rig.Host.StepSeconds(0.85f);
        Assert.Equal("200", text());
        Assert.NotEqual(0, coins.childCount);
        // They are credited 0.9 s after the start and the text counts up from the old value.
        _rig.Host.StepSeconds(0.4f);
        Assert.InRange(int.Parse(text(), CultureInfo.InvariantCulture), 201, 249);
        _rig.Host.StepSeconds(1.5f);
        Assert.Equal("250", text());
        Assert.Equal(0, coins.childCount);
        Assert.Equal([Sound.coin_collect_start, .. Enumerable.Repeat(Sound.coin_collect, 8)],
            heard.Where(s => s is Sound.coin_collect_start or Sound.coin_collect));
        Assert.Equal(250, _disk.Kept().Coins);
    }

    [Theory]
    [InlineData("home watch")]
    [InlineData("puzzle watch")]
    public void The_coins_leave_the_open_offer_drawn_over_it_not_under_its_backdrop(string reward)
    {
        var (_, coins) = Collect(reward);
        _rig.Host.StepSeconds(0.3f);
        Assert.NotNull(DialogController.Instance.Top);
        var coin = coins.GetChild(0).GetComponent<Image>()!;
        var commands = UiRuntime.DrawList.AsSpan().ToArray();
        // The offer's WATCH label is among the last things the dialog draws.
        var label = Array.FindLastIndex(commands, c => c.Text?.Text == "WATCH");
        Assert.True(label >= 0, "the offer's label is drawn");
        var flying = commands.Select((c, i) => (c, i)).Where(x => x.c.Texture != null && x.c.Texture == coin.sprite?.Texture).Select(x => x.i).ToList();
        // Coin icons of the screen itself draw under the offer's backdrop; the coins in the air draw over it.
        Assert.True(flying.Count(i => i > label) >= 4, $"{flying.Count(i => i > label)} coins drawn over the offer");
    }

    [Fact]
    public void A_home_screen_closed_while_the_coins_fly_keeps_the_reward_and_opens_again_on_it()
    {
        var home = StartAtHome();
        _rig.Tap(home.m_StoreBtn.m_Btn!);
        WatchTheVideo();
        _rig.Host.StepSeconds(0.3f);
        Assert.Equal("200", home.m_StoreBtn.m_CoinText.text);
        Assert.NotEqual(0, home.m_StoreBtn.m_CoinCollectParent.childCount);

        // The screen goes with its coins in the air and the home screen is opened anew.
        SceneManager.LoadScene(HomeScene.SceneName);
        _rig.Host.StepFrames(2);

        Assert.Equal(250, _disk.Kept().Coins);
        var again = ShellRig.Home!;
        Assert.NotSame(home, again);
        Assert.Equal("250", again.m_StoreBtn.m_CoinText.text);
        // What was left of the old flight lands nowhere: nothing flies and the text stays.
        _rig.Host.StepSeconds(2f);
        Assert.Equal(0, again.m_StoreBtn.m_CoinCollectParent.childCount);
        Assert.Equal("250", again.m_StoreBtn.m_CoinText.text);
        Assert.Equal(250, DataManager.Instance.Wallet.Coins);
    }

    [Theory]
    [InlineData(GiftType.Coin, 250, 0)]
    [InlineData(GiftType.HintLetter, 200, 1)]
    public void The_daily_gift_is_kept_the_moment_it_is_collected(GiftType gift, int coins, int letterHints)
    {
        Prefs.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, 1);
        PickGift(gift);
        var home = StartAtHome();

        _rig.Tap(Opened<DailyRewardDialog>().m_CollectBtn!);

        var kept = _disk.Kept();
        Assert.Equal((coins, letterHints), (kept.Coins, kept.HintLetter));
        _rig.Host.StepSeconds(2f);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), home.m_StoreBtn.m_CoinText.text);
    }

    /// <summary>Level 1 played (its guide holds the coin counter shut) and today's gift taken (nothing covers Play).</summary>
    private void PastTheGuide()
    {
        Prefs.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, 1);
        Prefs.SetInt(Const.PrefsString.DailyRewardLastDate, _rig.Today);
    }

    [Fact]
    public void A_daily_gift_prop_collected_on_home_flies_to_Play_and_is_announced_there()
    {
        Prefs.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, 1);
        PickGift(GiftType.HintLetter);
        var home = StartAtHome();
        var dialog = Opened<DailyRewardDialog>();
        var from = dialog.m_HintLetterImage!.transform.position;

        _rig.Tap(dialog.m_CollectBtn!);
        Assert.Equal(1, _disk.Kept().HintLetter);
        var fly = GameObject.Find("GiftFly")!.transform;
        Assert.True(Vector3.Distance(from, fly.position) < 120f, $"the gift leaves from {fly.position}, not {from}");
        Assert.Same(dialog.m_HintLetterImage.sprite, fly.GetComponent<Image>()!.sprite);

        _rig.Host.StepSeconds(HomePropGift.FlyTime + 0.3f);
        Assert.True(GameObject.Find("GiftFly") == null);
        var said = home.PropGift.Announcement!;
        Assert.Equal("+1 Tile hint ready in the puzzle", said.text);
        Assert.True(said.gameObject.activeInHierarchy);
        // Announced just above Play, where the prop waits.
        var play = home.m_PlayBtn.rectTransform.position;
        Assert.InRange(said.rectTransform.position.Y - play.Y, 100f, 250f);

        _rig.Host.StepSeconds(3f);
        Assert.Null(home.PropGift.Announcement);
    }

    [Fact]
    public void A_watch_reward_in_the_puzzle_is_kept_when_the_player_leaves_at_once()
    {
        PastTheGuide();
        _rig.Tap(StartAtHome().m_PlayBtn);
        Assert.True(_rig.RunUntilScene(GamePuzzleScene.SceneName, 240));
        _rig.Host.StepSeconds(1.5f);
        var counter = GamePuzzleController.Instance!.GetComponentInChildren<StoreButton>()!;

        _rig.Tap(counter.m_StoreBtn!);
        WatchTheVideo();
        // The coins are still in the air: the counter shows the old balance, the wallet the new one.
        Assert.Equal("200", counter.m_CoinsNumText.text);
        _rig.Host.Key(Key.Escape);
        _rig.Host.StepFrames(2);
        _rig.Host.Key(Key.Escape);

        Assert.Equal(250, _disk.Kept().Coins);
        Assert.True(_rig.RunUntilScene(HomeScene.SceneName, 240));
        _rig.Host.StepSeconds(1f);
        Assert.Equal("250", ShellRig.Home!.m_StoreBtn.m_CoinText.text);
    }

    [Fact]
    public void The_chapter_gift_of_a_fifth_level_is_kept_when_the_player_leaves_before_the_panel()
    {
        Prefs.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, 4);
        Prefs.SetInt(Const.PrefsString.DailyRewardLastDate, _rig.Today);   // today's gift taken: nothing covers Play
        DataManager.Instance.SaveGamePuzzleLevelHistroy(PuzzleSceneRig.Stacked(5, "PAN", "POT", "LID", "CUP"), true);
        _rig.Tap(StartAtHome().m_PlayBtn);
        Assert.True(_rig.RunUntilScene(GamePuzzleScene.SceneName, 240));
        _rig.Host.StepSeconds(1.5f);
        var controller = GamePuzzleController.Instance!;

        // Each found word leaves the bottom row and the next drops into it.
        for (var word = 0; word < 4; word++)
        {
            _rig.Host.Drag(Cell(controller, 0), Cell(controller, 1), Cell(controller, 2));
            _rig.Host.StepSeconds(word < 3 ? 1f : 0.1f);
        }
        var reward = controller.m_CompletePanel.LastReward;
        Assert.InRange(reward, 20, 50);
        Assert.False(controller.m_CompletePanel.IsShowing);
        _rig.Host.Key(Key.Escape);

        Assert.Equal(200 + reward, _disk.Kept().Coins);
        Assert.True(_rig.RunUntilScene(HomeScene.SceneName, 240));
        _rig.Host.StepSeconds(1f);
        Assert.Equal((200 + reward).ToString(CultureInfo.InvariantCulture), ShellRig.Home!.m_StoreBtn.m_CoinText.text);
    }

    /// <summary>The centre of a bottom-row cell's face, in canvas units.</summary>
    private static Vector2 Cell(GamePuzzleController controller, int x)
    {
        var size = controller.State.LetterSize;
        return new Vector2(controller.m_LetterRegion.WidthBlank + size * (x + 0.5f), GamePuzzleScene.GridBottom + size * 0.45f);
    }
}
