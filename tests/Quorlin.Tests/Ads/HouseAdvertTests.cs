/*
 * Checks the adverts that the mediation service draws itself: the rewarded countdown and its leave
 * prompt, the delayed close button of an interstitial, and the MRec card. Tests start the facade
 * through AdsScope, show an advert, and move game time on in 0.1 s frames while pressing keys or
 * answering prompts. They compare what the player sees, through HouseAdvertView and the service's
 * OnScreen state, with what the game hears through its callbacks. Durations are set before the
 * advert is shown.
 */
using Quorlin.Ads.Mediation;
using Quorlin.Engine;
using System.Numerics;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;
using Quorlin.Shell;

namespace Quorlin.Tests.Ads;

public sealed class HouseAdvertTests : WorldTest, IDisposable
{
    private readonly AdsScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private MediationSdk Sdk => _scope.Sdk;

    /// <summary>
    /// Single throws unless exactly one view is showing an advert, so reading this property also
    /// checks that adverts do not stack up.
    /// </summary>
    private HouseAdvertView View => GameObject.FindObjectsOfType<HouseAdvertView>().Single(v => v.Shown != null);

    /// <summary>
    /// Starts a ten-second video and returns the list its callbacks write to. The list is still
    /// empty at that point and fills as the test moves time on, so callers keep the reference and
    /// read it later.
    /// </summary>
    private List<string> ShowVideo()
    {
        Sdk.RewardedLength = TimeSpan.FromSeconds(10);
        var ads = _scope.Start();
        var heard = new List<string>();
        ads.ShowVideo(ok => heard.Add($"reward {ok}"), () => heard.Add("close"), "WatchAdsDialog");
        // One frame puts the advert on screen while the countdown still reads the full 10 s.
        _scope.Settle(1);
        return heard;
    }

    [Theory]
    // how the viewer leaves → what the game hears
    [InlineData("watch to the end", new[] { "reward True", "close" })]
    [InlineData("closed a moment before the end", new[] { "close" })]
    [InlineData("close button, then leave", new[] { "close" })]
    [InlineData("back key twice", new[] { "close" })]
    [InlineData("close button, keep watching, to the end", new[] { "reward True", "close" })]
    public void A_rewarded_video_grants_its_reward_only_when_the_countdown_runs_out(string how, string[] heard)
    {
        var trace = ShowVideo();
        Assert.Equal("Your reward in 10 s", View.CountdownText);
        Assert.True(View.CloseButtonVisible);
        switch (how)
        {
            case "watch to the end":
                _scope.Run(5);
                Assert.Equal("Your reward in 5 s", View.CountdownText);
                Assert.Empty(trace);
                // 5 + 5.2 = 10.2 s, a little over the length, so rounding of the frame times
                // cannot leave the video unfinished.
                _scope.Run(5.2);
                break;
            case "closed a moment before the end":
                // Stops about 0.3 s before the end: nearly the whole video has been watched and
                // still no reward is due.
                _scope.Run(9.7);
                Sdk.Close(AdsScope.RewardUnit);
                break;
            case "close button, then leave":
                _scope.Run(3);
                Sdk.PressClose();
                Assert.True(Sdk.OnScreen!.AskingToLeave);
                Sdk.AnswerLeave(leave: true);
                break;
            case "back key twice":
                _scope.Run(3);
                _scope.Host.Key(Key.Escape);
                // The first press opens the leave prompt, and a frame passes before the view is
                // checked. The second press, made while the prompt is open, counts as the answer
                // to leave.
                _scope.Settle(1);
                Assert.True(View.LeavePromptVisible);
                _scope.Host.Key(Key.Escape);
                break;
            case "close button, keep watching, to the end":
                _scope.Run(3);
                Sdk.PressClose();
                // The countdown waits while the question is open.
                var at = Sdk.OnScreen!.Elapsed;
                // Twice the length of the video, so a countdown that kept running would certainly
                // have finished and paid the reward.
                _scope.Run(20);
                Assert.Equal(at, Sdk.OnScreen!.Elapsed);
                Assert.Empty(trace);
                Sdk.AnswerLeave(leave: false);
                // 3 s were watched before the question, so 7.3 s more gives 10.3 s and completes
                // the countdown.
                _scope.Run(7.3);
                break;
        }
        _scope.Settle();

        Assert.Equal(heard, trace);
        Assert.Null(Sdk.OnScreen);
        Assert.Empty(GameObject.FindObjectsOfType<HouseAdvertView>());
        var records = _scope.Records("mediation");
        // Two entries in heard mean reward plus close. The service must then have logged exactly
        // one reward, and none when the viewer left early.
        Assert.Equal(heard.Length == 2 ? 1 : 0, records.Count(r => r.GetProperty("type").GetString() == "reward"));
    }

    [Fact]
    public void An_interstitial_takes_the_back_key_only_once_its_close_button_shows_and_keeps_it_from_the_game()
    {
        Sdk.InterstitialCloseDelay = TimeSpan.FromSeconds(5);
        var ads = _scope.Start();
        var scene = new BackRecorder();
        // Back presses that get past the advert end up in this recorder, which is how the test
        // tells whether the advert swallowed them.
        TouchEvent.Instance.SceneEvent = scene;
        // A dialog of the game on its top layer, taking taps all over the window.
        var dialog = new GameObject("Dialog");
        var canvas = dialog.AddComponent<Canvas>();
        canvas.sortingLayerName = "UpDailog";
        canvas.sortingOrder = 500;
        dialog.AddComponent<CanvasScaler>().screenMatchMode = CanvasScaleMode.Expand;
        var cover = new GameObject("Cover", dialog.transform).transform;
        cover.Stretch();
        cover.gameObject.AddComponent<Image>().raycastTarget = true;
        var closed = 0;
        Assert.True(ads.ShowInter("GameComplete", () => closed++));
        _scope.Settle(1);
        // The dialog's cover takes raycasts over its whole canvas, so finding the advert's view at
        // this point proves the advert lies above it.
        Assert.NotNull(EventSystem.current!.Raycast(new Vector2(540f, 960f))!.GetComponentInParent<HouseAdvertView>());

        _scope.Run(2);
        // Only 2 of the 5 s have passed: the press must neither close the advert nor fall through
        // to the game.
        _scope.Host.Key(Key.Escape);
        Assert.False(View.CloseButtonVisible);
        Assert.True(ads.IsAdOnScreen());

        // 2 + 3.1 = 5.1 s, just past the delay for the close button.
        _scope.Run(3.1);
        Assert.True(View.CloseButtonVisible);
        _scope.Host.Key(Key.Escape);
        Assert.Null(Sdk.OnScreen);
        // The advert is gone at once, but the game's handler follows about a second later.
        _scope.Run(1.2);
        Assert.Equal(1, closed);
        // Neither press reached the screen under the advert; the next one does.
        Assert.Equal(0, scene.Backs);
        _scope.Host.Key(Key.Escape);
        Assert.Equal(1, scene.Backs);
    }

    [Fact]
    public void The_mrec_view_draws_the_advert_it_loaded_while_shown()
    {
        var ads = _scope.Start();
        Assert.Null(Sdk.MRecOnScreen);
        ads.ShowMRec(true);
        // Keeps the advert drawn now, for comparison with the one drawn after hiding and showing
        // again.
        var card = Sdk.MRecOnScreen;
        Assert.NotNull(card);
        Assert.Single(GameObject.FindObjectsOfType<HouseAdvertView>());

        ads.ShowMRec(false);
        Assert.Null(Sdk.MRecOnScreen);
        // Hiding removes the view within the call; no frame has to pass first.
        Assert.Empty(GameObject.FindObjectsOfType<HouseAdvertView>());
        // Gives the replacement advert time to load; without it the second show might have no new
        // one to draw.
        _scope.Settle();

        // Shown again, it draws the advert it fetched meanwhile.
        ads.ShowMRec(true);
        Assert.NotNull(Sdk.MRecOnScreen);
        Assert.NotEqual(card, Sdk.MRecOnScreen);
    }

    /// <summary>
    /// Counts back presses that reach the game's scene; touch and pause notifications are ignored.
    /// </summary>
    private sealed class BackRecorder : ISceneEvent
    {
        public int Backs;

        public void OnClickBack() => Backs++;

        public void OnTouchUp()
        {
        }

        public void OnApplicationState(bool PauseStatus)
        {
        }
    }
}
