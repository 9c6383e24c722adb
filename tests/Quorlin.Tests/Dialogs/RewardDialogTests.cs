/*
 * Runs the settings, daily gift, watch-a-video, extra word, coming soon and loading dialogs on the
 * headless rig, from opening to closing. Tests swap services such as the native platform, the gift
 * picker or the rewarded video in the current world, then open a dialog through Opened, which
 * waits out its animation. They press buttons or call handlers directly, step time, and compare
 * stored data with what the rig recorded: sounds, analytics and the dialog on top. Coin flights
 * are gathered from the bus in a list of the class's own, so payouts can be checked apart from the
 * stored balance.
 */
using Quorlin.Ads;
using Quorlin.Core.Messages;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Dialogs;

public sealed class RewardDialogTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();
    private readonly List<CoinFlightRequested> _coins = [];

    /// <summary>
    /// The rig's field initializer has run by now. That order matters: the rig's constructor
    /// destroys the event manager, and a subscription made before it would be lost with the old
    /// one.
    /// </summary>
    public RewardDialogTests() =>
        EventManager.Instance.Subscribe<CoinFlightRequested>(_coins.Add);

    public void Dispose() => _rig.Dispose();

    /// <summary>Past its opening animation.</summary>
    private T Opened<T>(T? dialog) where T : Dialog
    {
        // Show may return null; failing here names the cause before a test reaches into the
        // dialog's fields.
        Assert.NotNull(dialog);
        _rig.Step(0.4f);
        return dialog;
    }

    private T Open<T>() where T : Dialog, IDialogKind => Opened(_rig.Dialogs.Show<T>());

    private SettingDialog OpenSettings() =>
        Opened(_rig.Dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home)));

    [Fact]
    public void SettingSwitchesPersistAndTheClickIsHeardOnlyWithSoundOn()
    {
        var settings = OpenSettings();
        // The rig's preference store is empty, so these are the defaults: both on.
        Assert.True(settings.m_MusicBtn!.isOn && settings.m_SoundBtn!.isOn);

        _rig.Tap(settings.m_MusicBtn.transform);
        _rig.Step(0.3f);
        _rig.Tap(settings.m_SoundBtn.transform);
        _rig.Step(0.3f);
        Assert.False(Prefs.GetBool(Const.PrefsString.SettingMusic, true));
        Assert.False(Prefs.GetBool(Const.PrefsString.SettingSound, true));
        // Two taps, one click: the music tap sounds, while the sound switch is already off when
        // its own click would play. Turning it on again below is heard, so the new state counts
        // before the click does.
        Assert.Equal([Sound.ClickSwitch], _rig.Heard);

        _rig.Tap(settings.m_SoundBtn.transform);
        Assert.Equal([Sound.ClickSwitch, Sound.ClickSwitch], _rig.Heard);
        Assert.Equal(["SettingDialogMusicClick", "SettingDialogSoundClick", "SettingDialogSoundClick"], _rig.Analytics.Sent);

        _rig.Dialogs.Close();
        _rig.Step(0.4f);
        // A second dialog has to read its switches back from the preferences: music was tapped
        // once and is off, sound twice and is on.
        var again = OpenSettings();
        Assert.False(again.m_MusicBtn!.isOn);
        Assert.True(again.m_SoundBtn!.isOn);
        Assert.Equal(SettingDialog.ContentSize, again.m_Content!.sizeDelta);
        Assert.False(again.m_VibrateSwitch!.gameObject.activeSelf);
    }

    [Fact]
    public void Every_settings_label_fits_its_box_on_one_line_at_its_own_size()
    {
        var settings = OpenSettings();
        var fonts = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        var bold = Quorlin.Content.Art.TrueTypeFont.Load(Path.Combine(fonts, "Comfortaa-Bold.ttf"));
        var regular = Quorlin.Content.Art.TrueTypeFont.Load(Path.Combine(fonts, "Comfortaa-Regular.ttf"));
        // Font advances are in font units, so the sum is scaled by size over units per em: 5000
        // units at size 40 with 1000 units per em come to 200 canvas units. Kerning is not
        // counted.
        static float Width(Quorlin.Content.Art.TrueTypeFont font, string text, int size) =>
            text.Sum(c => font.Advance(c)) * (float)size / font.UnitsPerEm;

        // Takes the visible buttons of the content by their touch effect, leaving out the close
        // button. The key legend is no button and uses the regular font, so it is appended by
        // hand; it must stay last, because the final check reads it as labels[^1]. That check
        // halves an integer, so the legend needs a font size of 30 or more.
        var labels = settings.m_Content!.Children
            .Where(t => t.gameObject.activeSelf && t.GetComponent<Quorlin.Shell.Widgets.ButtonTouchEffect>() != null && t.gameObject.name != "CloseBtn")
            .Select(t => (name: t.gameObject.name, label: t.GetComponentInChildren<Quorlin.Engine.UI.Text>()!, font: bold))
            .Append((name: "KeysText", label: settings.m_Content.Find("KeysText")!.GetComponent<Quorlin.Engine.UI.Text>()!, font: regular))
            .ToList();
        // Guards the loop below, which would pass without checking anything if the filter matched
        // no button.
        Assert.Contains(labels, l => l.label.text == "Terms of Service");
        foreach (var (name, label, font) in labels)
            Assert.True(Width(font, label.text, label.fontSize) <= label.transform.sizeDelta.X,
                $"{name} \"{label.text}\" is {Width(font, label.text, label.fontSize):F0} wide at {label.fontSize}, its box {label.transform.sizeDelta.X:F0}");
        // The legend is read on a half-size window too: 15 pixels there.
        Assert.True(labels[^1].label.fontSize / 2 >= 15);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    [InlineData(4711, "UID:4711")]
    public void ThePlayerIdShowsOnlyWhenKnown(int uid, string text)
    {
        // Set before the dialog opens, since its text is compared right after opening; zero and
        // negative ids leave it empty.
        DataManager.Instance.UID = uid;
        Assert.Equal(text, OpenSettings().m_UIdText!.text);
    }

    [Fact]
    public void The_settings_buttons_reach_the_device_bridge()
    {
        EngineWorld.Current.Services.Set<INativePlatform>(new DesktopNativePlatform(EngineWorld.Current, openOnDesktop: false));
        // The provider is static and the rig does not reset it, so the test clears it here and
        // again at its end.
        Clipboard.Provider = null!;
        var settings = OpenSettings();

        // The build sets no page addresses: the game's own terms and policy open over the settings.
        foreach (var (button, title, text) in new[]
        {
            (settings.m_TermOfServicesBtn!, "TERMS OF SERVICE", PolicyPages.TermsText),
            (settings.m_PrivacyPolicyBtn!, "PRIVACY POLICY", PolicyPages.PrivacyText),
        })
        {
            _rig.Tap(button.transform);
            _rig.Step(0.4f);
            var page = Assert.IsType<PolicyDialog>(_rig.Dialogs.Top);
            Assert.Equal((title, text), (page.m_TitleText!.text, page.m_BodyText!.text));
            _rig.Tap(page.m_ConfirmBtn!.transform);
            _rig.Step(0.4f);
            // The same settings instance must be back on top, or the next round would tap a button
            // hidden under a page.
            Assert.Same(settings, _rig.Dialogs.Top);
        }

        _rig.Tap(settings.m_ShareBtn!.transform);
        Assert.Equal(Const.Define.ShareApp, Clipboard.text);
        Assert.Equal(NativeUtil.LinkCopiedMessage, _rig.Dialogs.m_MessagePanel!.m_MessageText!.text);
        _rig.Tap(settings.m_FeedbackBtn!.transform);
        Assert.Equal(NativeUtil.FeedbackCopiedMessage, _rig.Dialogs.m_MessagePanel!.m_MessageText!.text);
        Assert.Contains("Version: ", Clipboard.text);
        Assert.Equal(["SettingDialogTermOfServicesClick", "SettingDialogPrivacyPolicyClick", "SettingDialogShareClick", "SettingDialogFeedbackClick"],
            _rig.Analytics.Sent);

        _rig.Tap(settings.m_CloseBtn!.transform);
        _rig.Step(0.4f);
        // The dialog is destroyed once its closing animation has run, hence the step before this
        // check.
        Assert.True(settings.IsDestroyed);
        Assert.Contains(Sound.ClickBack, _rig.Heard);
        Assert.Equal("SettingDialogEmailClick", _rig.Analytics.Sent[^1]);   // the close button's own event
        Clipboard.Provider = null!;
    }

    [Fact]
    public void The_screenshot_is_of_the_screen_once_the_settings_have_gone_and_quit_leaves_the_game()
    {
        var desktop = new Tests.Core.RecordingNativePlatform();
        EngineWorld.Current.Services.Set<INativePlatform>(desktop);
        var file = desktop.Given.ScreenshotFile;
        try
        {
            var settings = OpenSettings();
            _rig.Tap(settings.m_ScreenshotBtn!.transform);
            // The tap alone must not reach the platform yet: a shot taken now would still show the
            // settings.
            Assert.Empty(desktop.Calls);
            _rig.Step(0.6f);
            Assert.True(settings.IsDestroyed);
            // The order counts too: the file is taken first, then its folder is opened.
            Assert.Equal(["shot " + file, "folder " + Path.GetDirectoryName(file)], desktop.Calls);

            settings = OpenSettings();
            _rig.Tap(settings.m_QuitBtn!.transform);
            Assert.Equal("quit", desktop.Calls[^1]);

            // On the desktop, leaving asks the host to end its loop after this frame (it pauses the game on the way).
            EngineWorld.Current.Services.Set<INativePlatform>(new DesktopNativePlatform(EngineWorld.Current, openOnDesktop: false));
            NativeUtil.ApplicationExit();
            Assert.True(Application.isQuitRequested);
        }
        finally
        {
            // Deletes recursively two levels above the screenshot file, so the recording platform
            // has to place that file in a subfolder of a directory of its own. It stands in
            // finally so that a failed assertion leaves nothing behind.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(file))!, recursive: true);
        }
    }

    /// <summary>
    /// A prop of -1 means no prop is paid, so the loop over the prop types then expects 0 for each
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(GiftType.Coin, "+50", 50, -1, 0)]
    [InlineData(GiftType.HintCell, "+1", 0, (int)PropType.HintCell, 1)]
    [InlineData(GiftType.HintLetter, "+1", 0, (int)PropType.HintLetter, 1)]
    [InlineData(GiftType.ChangeLayout, "+1", 0, (int)PropType.ChangeLayout, 1)]
    public void TheDailyGiftPaysOnceWhatItShows(GiftType gift, string shown, int coins, int prop, int props)
    {
        EngineWorld.Current.Services.Set<IDailyGiftPicker>(new PickedGift(gift));
        var coinsBefore = DataManager.Instance.CoinsNum;
        var dialog = Open<DailyRewardDialog>();
        Assert.Equal(shown, dialog.m_NumText!.text);
        var images = new[] { dialog.m_CoinsImage!, dialog.m_HintImage!, dialog.m_HintLetterImage!, dialog.m_ChangeLayoutImage! };
        // The images are listed in the order of the GiftType values, so the two sequences match
        // position by position and exactly one image is showing.
        Assert.Equal([.. Enum.GetValues<GiftType>().Select(g => g == gift)], images.Select(i => i.gameObject.activeSelf));

        // Collected twice in a row, before the dialog has gone, as a double tap would; the second
        // call must pay nothing.
        dialog.OnClickCollect();
        dialog.OnClickCollect();
        _rig.Step(0.4f);
        Assert.Equal(coins, _coins.Sum(c => c.Coins));
        foreach (var type in Enum.GetValues<PropType>())
            Assert.Equal((int)type == prop ? props : 0, DataManager.Instance.GetPropNum(type));
        // Collecting stores the gift; the flight is only its picture.
        Assert.Equal(coinsBefore + coins, DataManager.Instance.CoinsNum);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void TheDailyGiftIsOfferedOncePerCalendarDay()
    {
        // Starts at noon and moves by whole days, so one advance lands on the next date.
        var clock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc));
        EngineWorld.Current.WallClock = clock;
        EngineWorld.Current.Services.Set<IDailyGiftPicker>(new PickedGift(GiftType.HintLetter));
        var offered = 0;
        // Plays the home screen's part: check, show, then mark the day as received. The mark is
        // set on offering and not on collecting, which is why a dismissed gift does not come back
        // the same day.
        void HomeShows()
        {
            if (!DataManager.Instance.CheckDailyReward()) return;
            offered++;
            _rig.Dialogs.Show<DailyRewardDialog>();
            DataManager.Instance.ReceiveDailyReward();
        }

        HomeShows();
        _rig.Step(0.4f);
        // Dismissed with the back key, without collecting: still today's gift.
        _rig.Back();
        _rig.Step(0.4f);
        HomeShows();
        Assert.Equal(1, offered);

        clock.Advance(TimeSpan.FromDays(1));
        HomeShows();
        _rig.Step(0.4f);
        ((DailyRewardDialog)_rig.Dialogs.Top!).OnClickCollect();
        // Asked again on the second day, it must not offer: two days, two offers.
        HomeShows();
        Assert.Equal(2, offered);
        // One letter hint in all: the gift dismissed on the first day paid nothing.
        Assert.Equal(1, DataManager.Instance.GetPropNum(PropType.HintLetter));
    }

    [Fact]
    public void WithoutAReadyVideoTheWatchDialogSaysSoAndStaysOpen()
    {
        // No rewarded video in this world's services: none is ever ready.
        var dialog = Open<WatchAdDialog>();
        Assert.Equal("+50", dialog.m_CoinsText!.text);
        _rig.Tap(dialog.m_WatchAdBtn!.transform);
        Assert.Equal(WatchAdDialog.NotReadyMessage, _rig.Dialogs.m_MessagePanel!.m_MessageText!.text);
        Assert.True(_rig.Dialogs.m_MessagePanel.gameObject.activeSelf);
        // With no video the dialog stays on top and no coins fly.
        Assert.Same(dialog, _rig.Dialogs.Top);
        Assert.Empty(_coins);
    }

    [Fact]
    public void AWatchedVideoPaysFiftyAndClosesTheDialogAfterPointEightSeconds()
    {
        var video = new StandInVideo();
        EngineWorld.Current.Services.Set<IRewardedVideo>(video);
        var dialog = Open<WatchAdDialog>();
        _rig.Tap(dialog.m_WatchAdBtn!.transform);
        Assert.Equal(["WatchAdsDialog"], video.Placements);
        var reward = video.Rewarded!;

        // An unrewarded end pays nothing and leaves the dialog open even after a full second.
        reward(false);
        _rig.Step(1f);
        Assert.Empty(_coins);
        Assert.Same(dialog, _rig.Dialogs.Top);

        // A repeated reward call must not pay a second 50.
        reward(true);
        reward(true);
        Assert.Equal([50], _coins.Select(c => c.Coins));
        // Brackets the 0.8 seconds: at 0.7 the dialog is still on top, at 0.85 it has left the
        // stack.
        _rig.Step(0.7f);
        Assert.Same(dialog, _rig.Dialogs.Top);
        _rig.Step(0.15f);
        Assert.Null(_rig.Dialogs.Top);
        Assert.Equal(["WatchAdsDialogWatchClick"], _rig.Analytics.Sent);
    }

    [Theory]
    [InlineData("typed", new[] { "CAT", "ACT" }, "CAT    ACT")]
    [InlineData("typed", new string[0], "")]
    [InlineData("by name", new[] { "CAT", "ACT" }, "CAT    ACT")]
    [InlineData("by name, one list", new[] { "CAT", "ACT" }, "CAT    ACT")]
    [InlineData("by name", null, "")]
    public void TheExtraWordListJoinsTheWordsWithFourSpaces(string form, string[]? words, string text)
    {
        // Three ways in, one text out. Typed passes a Words object, by name hands the array over
        // as the argument list itself, and the last arm wraps the words in a list that is the
        // single argument. Null words by name must give an empty text, not a failure.
        var dialog = (ExtraWordDialog?)(form switch
        {
            "typed" => _rig.Dialogs.Show<ExtraWordDialog, ExtraWordDialog.Words>(new(words!)),
            "by name" => _rig.Dialogs.ShowNamed(nameof(DialogName.ExtraWord), words),
            _ => _rig.Dialogs.ShowNamed(nameof(DialogName.ExtraWord), [words!.ToList()]),
        });
        dialog = Opened(dialog);
        Assert.Equal(text, dialog.m_ExtraText!.text);
        _rig.Tap(dialog.m_CloseBtn!.transform);
        _rig.Step(0.4f);
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(["ExtraDialogOpen", "ExtraDialogBackClose"], _rig.Analytics.Sent);
    }

    [Fact]
    public void ComingSoonAndLoadingCloseFromTheirButtons()
    {
        var soon = Open<ComingSoonDialog>();
        _rig.Tap(soon.m_ConfirmBtn!.transform);
        _rig.Step(0.4f);
        Assert.True(soon.IsDestroyed);
        Assert.Contains(Sound.ClickBtn, _rig.Heard);

        var loading = Open<LoadingDialog>();
        var turned = loading.m_LoadingRect!.localEulerAngles.Z;
        // The spinner has turned by at least one degree, in the negative direction, while the
        // dialog was opening.
        Assert.InRange(turned, -360f, -1f);
        _rig.Tap(loading.m_CloseBtn!.transform);
        // No step in between: the dialog has left the stack by the single frame that Tap runs.
        Assert.Null(_rig.Dialogs.Top);
    }
}
