/*
 * Runs the level-complete panel through its timed sequence in a real puzzle scene and looks at it
 * at chosen moments. Show stores the rewards at once, then plays the chapter bar, the gift with
 * its coins, the theme bar and at last the Next button, with a dialog or an interstitial on the
 * way. The tests compare what is stored with what the counter shows, and what was asked of the
 * adverts with what is still moving. The fields prepare the world in a fixed order before the
 * scene is built, and Dispose puts the theme list back.
 */
using System.Globalization;
using Quorlin.Ads;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Data;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Cash;
using Quorlin.Play;
using Quorlin.Themes;

namespace Quorlin.Tests.Play.Complete;

/// <summary>The level-complete panel over the puzzle scene, with its adverts recorded and the network switched by the test.</summary>
public sealed class GameCompletePanelTests : WorldTest, IDisposable
{
    // From Show: fade 0.5 s and chapter bar 0.5 s; the chapter reward flies its coins 2.8 s later, landing 0.9 s after that.
    private const float ChapterDone = 1f;
    /// <summary>
    /// 3.8 s after Show, when the gift's coins set off.
    /// </summary>
    private const float CoinsRaised = ChapterDone + 2.8f;
    /// <summary>
    /// 4.7 s after Show: 1 + 2.8 + 0.9.
    /// </summary>
    private const float CoinsLanded = CoinsRaised + 0.9f;

    // Read before any constructor: the world of this test first.
    private readonly EngineWorld _world = TestWorlds.Ensure();
    // The panel takes its services when the scene is built, so they are in place before the rig.
    private readonly RecordedAdverts _ads = RecordedAdverts.In(TestWorlds.Ensure());
    /// <summary>
    /// Field initialisers run from top to bottom, so this and the adverts must stay above _rig, or
    /// the scene is built with other services.
    /// </summary>
    private readonly DefaultDeviceServices _device = Offline(TestWorlds.Ensure());
    /// <summary>
    /// Keeps the list in use before the constructor body replaces it, for Dispose to restore.
    /// </summary>
    private readonly ThemeList _themes = new() { ThemeDataList = [.. DataManager.Instance.GetThemeDatas()] };
    private readonly PuzzleSceneRig _rig = new();

    /// <summary>
    /// Runs after all the field initialisers, so _themes already holds the earlier list. Tests that
    /// care about unlock levels replace the default again through ThemesAt.
    /// </summary>
    public GameCompletePanelTests() => DataManager.Instance.InitThemeList(ThemeList.Default());

    public void Dispose()
    {
        // Without this the themes set by a test would stay in the data manager after it.
        DataManager.Instance.InitThemeList(_themes);
        _rig.Dispose();
    }

    /// <summary>
    /// Puts a device without network into the world and returns the same object, so a test can go
    /// online later by changing Reachability on it. Offline, the cash dialog stays away unless a
    /// test asks for it.
    /// </summary>
    private static DefaultDeviceServices Offline(EngineWorld world)
    {
        var device = new DefaultDeviceServices { Reachability = NetworkReachability.NotReachable };
        world.Device = device;
        return device;
    }

    /// <summary>
    /// Stands in for the advert service and writes down the calls in order. The last entry of MRecs
    /// therefore tells whether the banner is showing now, and the length of a list tells whether
    /// anything was asked since.
    /// </summary>
    private sealed class RecordedAdverts : IInterstitials
    {
        public List<string> Interstitials { get; } = [];
        public List<bool> MRecs { get; } = [];

        public static RecordedAdverts In(EngineWorld world)
        {
            var ads = new RecordedAdverts();
            world.Services.Set<IInterstitials>(ads);
            return ads;
        }

        public void Preload()
        {
        }

        public void Show(string placement) => Interstitials.Add(placement);

        public void ShowMRec(bool show) => MRecs.Add(show);
    }

    private GameCompletePanel Panel => _rig.Controller.m_CompletePanel;

    /// <summary>
    /// Builds one theme for each number, which is the level that unlocks it counted from the start
    /// of the game. ThemesAt(0, 5, 12) gives bg_1 at 0, bg_2 at 5 and bg_3 at 12, so the bar to
    /// bg_3 is 12 - 5 = 7 levels long.
    /// </summary>
    private static void ThemesAt(params int[] levels) => DataManager.Instance.InitThemeList(new ThemeList
    {
        ThemeDataList = [.. levels.Select((l, i) => new ThemeData { ThemeId = $"bg_{i + 1}", PreviewPath = "", UiId = 1, CompleteLevel = l })],
    });

    /// <summary>
    /// Chapters are five levels long, and the bar starts at (level - 1) % 5: level 10 goes from 4/5
    /// to 5/5 and pays, level 6 starts again at 0/5.
    /// </summary>
    [Theory]
    [InlineData(1, "0/5", "1/5", false)]
    [InlineData(4, "3/5", "4/5", false)]
    [InlineData(5, "4/5", "5/5", true)]
    [InlineData(6, "0/5", "1/5", false)]
    [InlineData(10, "4/5", "5/5", true)]
    public void ChapterBarAdvancesAndItsLastLevelPaysCoinsThatTheCounterShowsWhenTheyLand(int level, string before, string after, bool rewarded)
    {
        // Read before Show, which adds the reward to the balance at once.
        var coins = DataManager.Instance.CoinsNum;
        var counter = _rig.Controller.GetComponentInChildren<StoreButton>()!;
        Panel.Show(level);
        Assert.Equal($"LEVEL {level} COMPLETED", Panel.m_Title.text);
        Assert.Equal($"LEVEL {level + 1}", Panel.m_NextLevel.text);
        Assert.Equal(before, Panel.m_ChapterProgress.text);
        // The reward is stored before anything plays; the counter leaves it out until its coins land.
        var stored = DataManager.Instance.CoinsNum;
        Assert.Equal(coins + Panel.LastReward, stored);

        // 4.6 s in, the last moment before the coins land: the bar has moved on but the counter
        // still shows the old balance.
        _rig.Host.StepSeconds(CoinsLanded - 0.1f);
        Assert.Equal(after, Panel.m_ChapterProgress.text);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), counter.m_CoinsNumText.text);

        // 6.1 s in, past the landing and the count-up. For levels without a reward stored equals
        // coins, so the same check says the counter stayed put.
        _rig.Host.StepSeconds(1.5f);
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), counter.m_CoinsNumText.text);
        if (rewarded)
        {
            // Only the range of the reward is fixed, so the label is compared with the amount the
            // panel reports.
            Assert.InRange(Panel.LastReward, 20, 50);
            Assert.Equal($"+ {Panel.LastReward} coins", Panel.m_RewardNum.text);
            Assert.False(Panel.m_GiftObj.gameObject.activeSelf);
            Assert.True(Panel.m_NextBtn.gameObject.activeSelf);
        }
        else
        {
            Assert.Equal(0, Panel.LastReward);
        }
        Assert.Empty(_rig.Errors);
    }

    /// <summary>
    /// Counts the coin objects beside the start image by name. The coin they leave from is
    /// m_RewardAni's own object and is left out, so 0 means that nothing is in flight.
    /// </summary>
    private int FlyingCoins()
    {
        var parent = Panel.m_RewardAni!.m_StartImage.rectTransform.parent!;
        return Enumerable.Range(0, parent.childCount).Count(i => parent.GetChild(i).name == "RewardCoin" && parent.GetChild(i) != Panel.m_RewardAni.transform);
    }

    [Fact]
    public void TheChapterGiftBurstsAndItsCoinsFlyInFiveWavesWhileTheCounterRisesAsTheyLand()
    {
        var coins = DataManager.Instance.CoinsNum;
        var counter = _rig.Controller.GetComponentInChildren<StoreButton>()!;
        Panel.Show(5);
        var stored = DataManager.Instance.CoinsNum;
        Assert.InRange(stored - coins, 20, 50);

        // 1.2 s in: the bar is done and the gift has been opening for 0.2 s, while both bursts
        // still have live particles.
        _rig.Host.StepSeconds(ChapterDone + 0.2f);
        Assert.True(Panel.m_GiftParticle!.particleCount > 0);
        Assert.True(Panel.m_GiftLightParticle!.particleCount > 0);

        // 2 s into the gift its coin shows with the reward; at 2.8 s ten coins leave it, two a wave, 0.2 s apart.
        _rig.Host.StepSeconds(2.8f);
        Assert.True(Panel.m_RewardAni!.gameObject.activeSelf);
        Assert.Equal(10, FlyingCoins());
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), counter.m_CoinsNumText.text);

        // The first wave lands 1 s after the launch, the last 1.8 s after it: the counter rises in between.
        _rig.Host.StepSeconds(1.3f);
        var shown = int.Parse(counter.m_CoinsNumText.text, CultureInfo.InvariantCulture);
        Assert.InRange(shown, coins + 1, stored - 1);
        Assert.InRange(FlyingCoins(), 1, 9);
        // 2.1 s after the launch, with the last wave down at 1.8 s.
        _rig.Host.StepSeconds(0.6f);
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), counter.m_CoinsNumText.text);
        Assert.Equal(0, FlyingCoins());
        Assert.False(Panel.m_RewardAni.gameObject.activeSelf);
        Assert.Equal(stored, DataManager.Instance.CoinsNum);
    }

    private sealed class StillMotion : IMotion
    {
        public bool Reduced => true;
    }

    [Fact]
    public void With_reduced_motion_the_gift_opens_without_confetti_and_its_coins_still_land()
    {
        // Set after the scene is built but before Show, so the panel has to ask for it when it
        // plays and not when it is made.
        _world.Services.Set<IMotion>(new StillMotion());
        var coins = DataManager.Instance.CoinsNum;
        var counter = _rig.Controller.GetComponentInChildren<StoreButton>()!;
        Panel.Show(5);
        var stored = DataManager.Instance.CoinsNum;

        // Looks every 0.1 s for 7 s rather than once at the end, where a burst that had come and
        // gone would be missed.
        for (var t = 0f; t < ChapterDone + 6f; t += 0.1f)
        {
            _rig.Host.StepSeconds(0.1f);
            Assert.Equal((0, 0), (Panel.m_GiftParticle!.particleCount, Panel.m_GiftLightParticle!.particleCount));
        }
        Assert.InRange(stored - coins, 20, 50);
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), counter.m_CoinsNumText.text);
        Assert.Equal(stored, DataManager.Instance.CoinsNum);
        Assert.True(Panel.m_NextBtn.gameObject.activeSelf);
    }

    /// <summary>
    /// Cash comes before the advert: when the dialog opens, no interstitial is shown by the panel.
    /// Offline, the balance level is not used up. An entry of zero cash is used up without a
    /// dialog, and the interstitial takes its place. Without cash, level 6 shows no interstitial
    /// and level 7 does.
    /// </summary>
    [Theory]
    // level, cash feature on, online, cash of the balance level → make-money shown, interstitial shown, balance level after
    [InlineData(6, false, true, "0.5", false, false, 0)]
    [InlineData(7, false, true, "0.5", false, true, 0)]
    [InlineData(7, true, true, "0.5", true, false, 1)]
    [InlineData(3, true, true, "0.5", true, false, 1)]
    [InlineData(7, true, false, "0.5", false, true, 0)]
    [InlineData(7, true, true, "0", false, true, 1)]
    public void CashRewardOrInterstitialBeforeNext(int level, bool cashOn, bool online, string cash, bool makeMoney, bool inter, int balanceLevel)
    {
        var data = DataManager.Instance;
        // Only balance level 0 has an entry, and the panel is shown once, so at most one payment
        // can come.
        data.cashDataDic = new Dictionary<int, decimal> { [0] = decimal.Parse(cash, System.Globalization.CultureInfo.InvariantCulture) };
        data.BalanceLevel = 0;
        data.ShowBalance = cashOn;
        _device.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // Read before Show but after the cash settings, so that only the panel's own payment can
        // make a difference.
        var balance = data.Balance;

        Panel.Show(level);
        _rig.Host.StepSeconds(CoinsLanded + 0.2f);

        Assert.True(Panel.m_NextBtn.gameObject.activeSelf);
        // The dialog that pays the level's cash in: its kind, and the amount it added.
        var shown = DialogController.In(_world).m_dialogs;
        Assert.Equal(makeMoney, shown.Count == 1 && shown[0] is MakeMoneyDialog { IsAddBalance: true });
        // The rows that expect the dialog all use 0.5, hence the fixed amount.
        Assert.Equal(makeMoney ? balance + 0.5m : balance, data.Balance);
        Assert.Equal(inter ? ["GameComplete"] : [], _ads.Interstitials);
        Assert.Equal(balanceLevel, data.BalanceLevel);
    }

    [Fact]
    public void ADialogOverThePanelHidesTheAdvertUntilTheLastOneGoesAndAHiddenPanelHearsNeither()
    {
        // Level 2 ends no chapter and unlocks no theme, so the banner is up soon after the bars.
        ThemesAt(0, 20);
        var bus = EventManager.In(_world);
        Panel.Show(2);
        _rig.Host.StepSeconds(ChapterDone + 0.2f);
        Assert.True(_ads.MRecs[^1]);

        // The two messages are published by hand, without a real dialog, to test only how the
        // panel answers them.
        bus.Publish(new DialogOpened());
        Assert.False(_ads.MRecs[^1]);
        bus.Publish(new AllDialogsClosed());
        Assert.True(_ads.MRecs[^1]);

        Panel.gameObject.SetActive(false);
        Assert.False(_ads.MRecs[^1]);
        // Counted after the panel has hidden its banner, so any later call would come from a panel
        // that is no longer visible.
        var calls = _ads.MRecs.Count;
        bus.Publish(new AllDialogsClosed());
        Assert.Equal(calls, _ads.MRecs.Count);
    }

    [Fact]
    public void ThemeUnlockWaitsForCollectBeforeNextAndBecomesCurrentOnlyThen()
    {
        // Level 5 ends a chapter and unlocks bg_2 as well, so the theme bar has to wait for the
        // gift.
        ThemesAt(0, 5, 12);
        var data = DataManager.Instance;
        var current = data.CurrentThemeId;

        Panel.Show(5);
        Assert.Equal("4/5", Panel.m_ThemeProgress.text);
        // 6.7 s in: 3.8 until the coins set off, 0.8 for the rest of the gift, 0.5 for the theme
        // bar and 1.6 for the card to fly and Collect to appear.
        _rig.Host.StepSeconds(CoinsRaised + 0.8f + 0.5f + 1.6f);
        Assert.Equal("5/5", Panel.m_ThemeProgress.text);
        Assert.True(Panel.m_ThemeCollectCG.interactable);
        Assert.Equal(1f, Panel.m_ThemeCollectCG.alpha, 3);
        Assert.False(Panel.m_NextBtn.gameObject.activeSelf);
        // Searches the whole record, so the banner must not have shown even for a moment while
        // Collect was waiting.
        Assert.DoesNotContain(true, _ads.MRecs);
        Assert.Equal(current, data.CurrentThemeId);
        // The card says what was won.
        var won = Panel.m_ThemeCompleteUI;
        Assert.True(won.m_Unlocked!.activeInHierarchy);
        Assert.Equal(("New theme", "Theme 2"), (won.m_Unlocked.GetComponentsInChildren<Quorlin.Engine.UI.Text>()[0].text, won.m_ThemeName!.text));

        // The flown card covers neither the coins label above it nor the theme bar's caption below it.
        var card = Bounds(Panel.m_ThemeCompleteUI.m_ThemeRect);
        Assert.False(card.Overlaps(Bounds(Panel.m_RewardNum.rectTransform)), "card over the coins");
        Assert.False(card.Overlaps(Bounds(Panel.m_ThemeCaption!.rectTransform)), "card over NEXT THEME");

        // No step follows: the theme, the Next button and the new bar must change within the click
        // itself.
        Panel.OnClickThemeCollectBtn();
        Assert.Equal("bg_2", data.CurrentThemeId);
        Assert.True(Panel.m_NextBtn.gameObject.activeSelf);
        // The bar turns to the theme after it: none of its seven levels done yet, its card small at the bar's end.
        Assert.Equal(("0/7", 0f, 7f, "NEXT THEME"), (Panel.m_ThemeProgress.text, Panel.m_ThemeSlider.value, Panel.m_ThemeSlider.maxValue, Panel.m_ThemeCaption.text));
        Assert.True(Panel.m_ThemeCompleteUI.gameObject.activeSelf && Panel.m_ThemeCompleteUI.m_IsStart);

        // The next level counts towards the theme after it, and the card starts from its rest pose again.
        Panel.OnClickNextBtn();
        _rig.Host.StepSeconds(0.6f);
        Panel.Show(6);
        Assert.True(Panel.m_ThemeCompleteUI.m_IsStart);
        Assert.Equal("0/7", Panel.m_ThemeProgress.text);
        // Level 6 pays no chapter reward, so 2 s reach the end: 6 - 5 = 1 of 7 levels, then Next
        // and the banner.
        _rig.Host.StepSeconds(2f);
        Assert.Equal("1/7", Panel.m_ThemeProgress.text);
        Assert.True(Panel.m_NextBtn.gameObject.activeSelf);
        Assert.False(Panel.m_ThemeCollectCG.interactable);
        Assert.Contains(true, _ads.MRecs);
    }

    [Fact]
    public void CollectingTheLastThemeSaysAllThemesAreUnlocked()
    {
        ThemesAt(0, 5);
        Panel.Show(5);
        _rig.Host.StepSeconds(CoinsRaised + 0.8f + 0.5f + 1.6f);
        Panel.OnClickThemeCollectBtn();
        Assert.Equal(("bg_2", "ALL THEMES UNLOCKED", ""), (DataManager.Instance.CurrentThemeId, Panel.m_ThemeCaption!.text, Panel.m_ThemeProgress.text));
        Assert.False(Panel.m_ThemeSlider.gameObject.activeSelf);
        Assert.False(Panel.m_ThemeCompleteUI.gameObject.activeSelf);
    }

    /// <summary>
    /// Gives the upright box around the four world corners. Taking the smallest and largest of each
    /// axis makes the corner order and any turn or flip irrelevant.
    /// </summary>
    private static Quorlin.Engine.Rect Bounds(Quorlin.Engine.RectTransform t)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        t.GetWorldCorners(c);
        var (minX, minY) = (MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var (maxX, maxY) = (MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return new Quorlin.Engine.Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>What the player reads on the panel at this moment, by name, with where it stands on the canvas.</summary>
    private IEnumerable<(string Name, Quorlin.Engine.Rect Rect)> PanelItems()
    {
        var reward = Panel.m_RewardCG.transform;
        var items = new List<Quorlin.Engine.RectTransform>
        {
            Panel.m_Title.rectTransform, Panel.m_GiftObj, Panel.m_RewardNum.rectTransform,
            Panel.m_ThemeCompleteUI.m_ThemeRect, Panel.m_NextBtn.transform, Panel.m_ThemeCollectBtn.transform,
        };
        foreach (var block in new[] { Panel.m_ChapterCG.transform, Panel.m_ThemeSlider.transform.parent! })
            for (var i = 0; i < block.childCount; i++) items.Add(block.GetChild(i));
        // The coin pile, the coin the waves leave from and the coins in flight.
        for (var i = 0; i < reward.childCount; i++) items.Add(reward.GetChild(i));
        // The boxes are worked out while the caller loops, and the children are gathered anew on
        // each call, so coins made in mid-flight are included and hidden items are not.
        return items.Where(t => t.gameObject.activeInHierarchy).Select(t => (t.name, Bounds(t)));
    }

    [Theory]
    // window in pixels: the portrait design, a wide window (the canvas grows sideways), a tall one (it grows upwards)
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    public void NothingThePlayerReadsPassesUnderTheCentredAdvert(int width, int height)
    {
        Quorlin.Engine.Rendering.Screen.SetSize(width, height);
        // The panel's adverts are only recorded and draw nothing, so the test opens a house advert
        // itself to learn which rectangle must stay free.
        var advert = Quorlin.Ads.Mediation.HouseAdvertView.OpenMRec(new Quorlin.Ads.Mediation.MediationSdk(TestWorld), "mrec", Quorlin.Ads.Mediation.HouseCard.All[0]);
        try
        {
            // One frame lets the layout follow the new window size before the slot is measured.
            _rig.Host.Step();
            var slot = Bounds(advert.transform.Find("MRec")!);
            Assert.True(System.Numerics.Vector2.Distance(Quorlin.Engine.DesignCanvas.Size / 2f, slot.center) < 0.5f, $"advert at {slot}");

            // Level 10 runs everything an advert sits beside: the chapter bar, the gift and its coins flying to the
            // counter, the theme bar with its card at the end, and Next.
            ThemesAt(0, 5, 12);
            Panel.Show(10);
            var seen = new HashSet<string>();
            // Until Next has grown in: 1 s of bars, 3.6 s of gift, 0.5 s of theme bar, 0.5 s of Next.
            for (var frame = 0; frame < 60 * 6; frame++)
            {
                _rig.Host.Step();
                foreach (var (name, rect) in PanelItems())
                {
                    seen.Add(name);
                    Assert.False(rect.Overlaps(slot), $"{name} at {rect.min}..{rect.max} under the advert at {slot.min}..{slot.max}, {frame} frames in");
                }
            }
            Assert.Contains(true, _ads.MRecs);
            Assert.Equal(1f, Panel.m_NextBtn.transform.localScale.X, 3);
            // The overlap check says nothing about an item that never appeared, so the expected
            // names must have turned up at least once.
            Assert.Empty(new[] { "Title", "Caption", "Bar", "Progress", "Gift", "RewardNum", "RewardCoin", "Theme", "NextBtn" }.Except(seen));
        }
        finally
        {
            // Runs on failure too, so that neither the advert nor the window size reaches the next
            // test.
            Quorlin.Engine.EngineObject.Destroy(advert.gameObject);
            Quorlin.Engine.Rendering.Screen.SetSize(1080, 1920);
        }
    }

    [Theory]
    // level 10 ends a chapter (its coins fly to the counter); level 12 unlocks a theme (Collect cross-fades the background)
    [InlineData(10, new[] { 0, 20 })]
    [InlineData(12, new[] { 0, 12 })]
    public void NoFrameShowsAnAdvertWhileCoinsFlyOrANewThemeFadesIn(int level, int[] themes)
    {
        // The fade of the background is read from this manager, so it has to exist before the
        // theme changes.
        var layers = EffectLayerManager.Create(_world);
        try
        {
            ThemesAt(themes);
            var counter = _rig.Controller.m_CoinCounter;
            Panel.Show(level);
            var busy = 0;
            for (var frame = 0; frame < 60 * 10; frame++)
            {
                _rig.Host.Step();
                // Collects in the first frame that allows it, which starts the fade as early as
                // possible and makes the overlap with an advert most likely.
                if (Panel.m_ThemeCollectCG.interactable) Panel.OnClickThemeCollectBtn();
                // Three signs of a reward still playing: value in the air, a counter behind the
                // stored balance, or a background fade.
                var rewardPlaying = counter.CoinsInAir > 0 || counter.m_CoinsNumText.text != DataManager.Instance.CoinsNum.ToString(System.Globalization.CultureInfo.InvariantCulture) || layers.IsFading;
                if (rewardPlaying) busy++;
                // The list only grows, so once an advert has been shown, any later frame with a
                // reward in play fails as well.
                Assert.False(_ads.Interstitials.Count > 0 && rewardPlaying, $"an advert over coins in the air ({counter.CoinsInAir}), the counter at {counter.m_CoinsNumText.text} or a fade ({layers.IsFading}), {frame} frames in");
            }
            // If nothing had played, the check in the loop would have passed without testing
            // anything.
            Assert.True(busy > 0, "no reward played");
            Assert.Equal(["GameComplete"], _ads.Interstitials);
            Assert.Equal(DataManager.Instance.CoinsNum.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.m_CoinsNumText.text);
        }
        finally
        {
            Quorlin.Engine.EngineObject.DestroyImmediate(layers.gameObject);
            if (ThemeSwapController.CheckInstance()) Quorlin.Engine.EngineObject.DestroyImmediate(ThemeSwapController.Instance.gameObject);
        }
    }

    [Fact]
    public void TheMakeMoneyDialogsInterstitialWaitsForTheChapterCoins()
    {
        var data = DataManager.Instance;
        data.cashDataDic = new Dictionary<int, decimal> { [0] = 0.5m };
        data.BalanceLevel = 0;
        data.ShowBalance = true;
        // Level 10 ends a chapter and the cash entry is above zero, so the dialog and the chapter
        // coins fall in the same sequence.
        data.GamePuzzleCompleteLevel = 10;
        _device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var counter = _rig.Controller.m_CoinCounter;
        var dialogs = DialogController.In(_world);

        Panel.Show(10);
        Assert.True(_rig.Host.RunUntil(() => dialogs.Top is MakeMoneyDialog, 600));
        // Closed as soon as it has opened, while the gift's coins are still on their way.
        _rig.Host.StepSeconds(0.4f);
        // Makes sure the dialog really closes during the flight; otherwise the wait would go
        // untested.
        Assert.True(counter.CoinsInAir > 0);
        dialogs.Close();
        var seen = false;
        // 4 s are enough for the coins to land and the held-back advert to follow, which the
        // single entry after the loop confirms.
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            _rig.Host.Step();
            seen |= counter.CoinsInAir > 0;
            Assert.False(_ads.Interstitials.Count > 0 && counter.CoinsInAir > 0, $"an advert over {counter.CoinsInAir} coins in the air, {frame} frames in");
        }
        Assert.True(seen);
        Assert.Null(dialogs.Top);
        Assert.Equal(["GameComplete"], _ads.Interstitials);
    }

    [Fact]
    public void PastTheLastThemeNoThemeProgressShows()
    {
        // The last theme unlocked at level 5, so level 8 has no next one to count towards.
        ThemesAt(0, 5);
        Panel.Show(8);
        Assert.False(Panel.m_ThemeSlider.gameObject.activeSelf);
        Assert.False(Panel.m_ThemeCompleteUI.gameObject.activeSelf);
        // No "NEXT THEME" over an empty place.
        Assert.Equal(("ALL THEMES UNLOCKED", ""), (Panel.m_ThemeCaption!.text, Panel.m_ThemeProgress.text));
        // Level 8 pays no chapter reward either, so Next comes right after the bars.
        _rig.Host.StepSeconds(1.2f);
        Assert.True(Panel.m_NextBtn.gameObject.activeSelf);
    }

    [Fact]
    public void AttributionLevelCompleteFlagIsSetOnceAfterLevelFifty()
    {
        // The flag is looked at twice: still 0 right after Show(50), and 1 right after Show(51).
        // Level 50 also ends a chapter, so 5 s let its gift finish before Next is clicked.
        Panel.Show(50);
        Assert.Equal(0, Prefs.GetInt(Const.PrefsString.GameComplete, 0));
        _rig.Host.StepSeconds(5f);
        Panel.OnClickNextBtn();
        _rig.Host.StepSeconds(0.6f);
        Panel.Show(51);
        Assert.Equal(1, Prefs.GetInt(Const.PrefsString.GameComplete, 0));
    }
}
