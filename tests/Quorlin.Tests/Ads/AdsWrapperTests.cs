/*
 * Exercises the ads facade from start-up to the handlers a screen passes in, against a mediation
 * service whose loads complete at once. Each test gets its own AdsScope, sets fill, failure or
 * identifier behaviour on it, and then calls Start, because the preload and the first identifier
 * request happen during start-up. Shows are driven by stepping frames and closing or clicking the
 * advert by unit id. Results are read from the service's Loads and Shows lists, from the scope's
 * Trace, which fixes the order of events and callbacks, and from DataManager counters and saved
 * Prefs.
 */
using Quorlin.Ads;
using Quorlin.Ads.Mediation;
using Quorlin.Core.Messages;
using Quorlin.Data;

namespace Quorlin.Tests.Ads;

public sealed class AdsWrapperTests : WorldTest, IDisposable
{
    /// <summary>
    /// Not readonly, because the theory with adverts off swaps in a scope with other settings;
    /// Dispose then releases whichever scope is current.
    /// </summary>
    private AdsScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Start_up_initialises_the_service_and_preloads_one_of_each()
    {
        // Init and load delays are zero in the scope, so the three frames that Start settles are
        // enough for initialisation and the first loads.
        var ads = _scope.Start();

        Assert.True(_scope.Sdk.IsInitialized);
        Assert.True(_scope.Sdk.VerboseLogging);
        Assert.Same(ads.GetComponent<AdsImpl>(), AdsImpl.Find(TestWorld));
        Assert.IsType<ALAdsImpl>(AdsImpl.Find(TestWorld));
        // The order of the loads is part of the check. The banner unit id is blank in the scope's
        // settings and no banner load appears.
        Assert.Equal(
            [(MediationSdk.Interstitial, AdsScope.InterUnit), (MediationSdk.Rewarded, AdsScope.RewardUnit), (MediationSdk.MRec, AdsScope.MRecUnit)],
            _scope.Sdk.Loads);
        // Three adverts loaded but two events arrive: the MRec load publishes no AdvertNews, so
        // its readiness has to be polled with IsMRecReady.
        Assert.Equal([AdvertNews.InterstitialLoadReady, AdvertNews.VideoLoadReady], _scope.Trace);
        Assert.True(ads.IsInterstitialAdReady());
        Assert.True(ads.IsRewardAdReady());
        Assert.True(ads.IsMRecReady());

        ads.OnConsentUpdate(false);
        Assert.False(_scope.Sdk.HasUserConsent);
        // A second request while one is ready only logs.
        ads.RequestInterstitial();
        Assert.Contains("ALAdsImpl Interstitial ready", _scope.LogMessages);
        // Still the three start-up loads, so the repeated request did not reach the service.
        Assert.Equal(3, _scope.Sdk.Loads.Count);
        Assert.Contains(_scope.Records("mediation"), r => r.GetProperty("type").GetString() == "init");
        // Creating the facade again in the same world returns the existing one, so a scene that is
        // entered twice does not build a second.
        Assert.Same(ads, AdsWrapper.Create(TestWorld));
        // The screens' preload goes through the facade too.
        new AdsInterstitials(TestWorld).Preload();
        // One message comes from the direct request above and one from Preload, which shows that
        // both take the same path.
        Assert.Equal(2, _scope.LogMessages.Count(m => m == "ALAdsImpl Interstitial ready"));
    }

    [Fact]
    public void The_screens_adverts_from_the_game_set_up_reach_the_facade_once_it_exists()
    {
        // Runs after the scope has registered its own MediationSdk, which is what makes the check
        // on the kept registration meaningful.
        GameSetup.Install(TestWorld);
        // The set-up keeps what was registered before it, and registers what the screens ask for.
        Assert.Same(_scope.Sdk, TestWorld.Services.Get<MediationSdk>());
        var videos = TestWorld.Services.Require<IRewardedVideo>();
        var interstitials = TestWorld.Services.Require<IInterstitials>();
        // Before the loading scene made the facade there is nothing to show, and asking fails nothing.
        Assert.False(videos.IsReady);
        videos.Show(_ => _scope.Trace.Add("reward"), null, "WatchAdsDialog");
        interstitials.Show("GameComplete");
        Assert.Empty(_scope.Sdk.Shows);

        // The two services were resolved before the facade existed. They work from here on without
        // being resolved again, so they must look the facade up when called.
        _scope.Start();
        Assert.True(videos.IsReady);
        interstitials.ShowMRec(true);
        interstitials.Show("GameComplete");
        // Lets the interstitial open before it is closed; the rewarded video below gets the same
        // treatment.
        _scope.Settle();
        _scope.Sdk.Close(AdsScope.InterUnit);
        videos.Show(null, () => _scope.Trace.Add("closed"), "WatchAdsDialog");
        _scope.Settle();
        _scope.Sdk.Close(AdsScope.RewardUnit);
        _scope.Settle();

        // The calls made before Start are absent, so they were dropped and not replayed later. The
        // MRec carries an empty placement, while the other two pass on the caller's placement
        // name.
        Assert.Equal(
            [(MediationSdk.MRec, AdsScope.MRecUnit, ""), (MediationSdk.Interstitial, AdsScope.InterUnit, "GameComplete"), (MediationSdk.Rewarded, AdsScope.RewardUnit, "WatchAdsDialog")],
            _scope.Sdk.Shows);
        Assert.Contains("closed", _scope.Trace);
    }

    [Fact]
    public void An_interstitial_close_runs_the_handler_a_second_later_after_the_close_event()
    {
        var ads = _scope.Start();
        _scope.Trace.Clear();

        Assert.True(ads.ShowInter(nameof(AdPlacement.Interstitital.GameComplete), () => _scope.Trace.Add("handler")));
        // The session flag is set within the ShowInter call itself, before any frame has run.
        Assert.True(_scope.Session.adShow);
        _scope.Settle();
        Assert.Equal((MediationSdk.Interstitial, AdsScope.InterUnit, "GameComplete"), _scope.Sdk.Shows.Single());
        Assert.Equal(1, DataManager.Instance.ShowInterstitialAdNum);

        _scope.Sdk.Click(AdsScope.InterUnit);
        _scope.Sdk.Close(AdsScope.InterUnit);
        // Frames last 0.1 s, so 0.9 s stops just short of the one-second wait. The trace then
        // holds the close event and the reload but no handler; the next 0.3 s brings the total to
        // 1.2 s and passes it.
        _scope.Run(0.9);
        Assert.Equal([AdvertNews.InterstitialOpen, AdvertNews.InterstitialClose, AdvertNews.InterstitialLoadReady], _scope.Trace);
        _scope.Run(0.3);
        Assert.Equal("handler", _scope.Trace.Last());
        Assert.Single(_scope.Trace, "handler");

        // AdClick comes before AdView although the advert opened before the click, so the view is
        // reported after the click and not at opening.
        Assert.Equal(["AdClick", "AdView"], _scope.Analytics.Sent);
        // An interstitial click is not passed to attribution, whereas a rewarded click is, as the
        // rewarded test shows.
        Assert.Equal(["Ad View"], _scope.Records("attribution").Select(r => r.GetProperty("event_name").GetString()));
        Assert.True(ads.IsInterstitialAdReady());
    }

    /// <summary>
    /// The reward callback comes between the open and close events, and an early close leaves out
    /// just that entry. The reload event is the same in both cases and is appended in the
    /// assertion.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "ADS_REWARD_OPEN", "reward True", "ADS_REWARD_CLOSE", "close" })]
    [InlineData(false, new[] { "ADS_REWARD_OPEN", "ADS_REWARD_CLOSE", "close" })]
    public void A_rewarded_video_pays_only_through_the_reward_notification(bool watched, string[] trace)
    {
        var ads = _scope.Start();
        _scope.Trace.Clear();

        ads.ShowVideo(ok => _scope.Trace.Add($"reward {ok}"), () => _scope.Trace.Add("close"), nameof(AdPlacement.Reward.WatchAdsDialog));
        _scope.Settle();
        _scope.Sdk.Click(AdsScope.RewardUnit);
        // The extra 0.2 s is two frames past the full length. The video then ends by itself, so
        // this branch needs no Close call.
        if (watched) _scope.Run(_scope.Sdk.RewardedLength.TotalSeconds + 0.2);
        else _scope.Sdk.Close(AdsScope.RewardUnit);
        // Three frames are 0.3 s, so the close handler of a video does not have the one-second
        // wait of an interstitial.
        _scope.Settle();

        Assert.Equal([.. trace, AdvertNews.VideoLoadReady], _scope.Trace);
        Assert.Equal("WatchAdsDialog", _scope.Sdk.Shows.Single().Placement);
        Assert.Equal(1, DataManager.Instance.ShowVideoAdNum);
        Assert.Equal(["AdClick", "AdView"], _scope.Analytics.Sent);
        Assert.Equal(["Ad Click", "Ad View"], _scope.Records("attribution").Select(r => r.GetProperty("event_name").GetString()));
    }

    [Fact]
    public void Display_failures_reload_and_call_no_handler()
    {
        var ads = _scope.Start();
        // Set after Start so that the preloads succeed and the failure happens at display time,
        // not at loading.
        _scope.Sdk.DisplayFails = _ => true;
        _scope.Trace.Clear();

        // True means that a loaded advert was handed to the service, not that it appeared: the
        // display fails afterwards, and the caller's handler is then not run.
        Assert.True(ads.ShowInter("GameComplete", () => _scope.Trace.Add("handler")));
        ads.ShowVideo(_ => _scope.Trace.Add("reward"), () => _scope.Trace.Add("close"), "WatchAdsDialog");
        _scope.Settle();
        // Longer than the one-second wait before an interstitial's handler, so a handler that was
        // merely delayed would show up in the trace.
        _scope.Run(1.5);

        Assert.Equal(
            [AdvertNews.InterstitialShowFail, AdvertNews.RewardShowFail, AdvertNews.InterstitialLoadReady, AdvertNews.VideoLoadReady],
            _scope.Trace);
        // The flag that ShowInter raises must be lowered on failure too, or the session would go
        // on believing an advert is showing.
        Assert.False(_scope.Session.adShow);
        Assert.Equal(0, DataManager.Instance.ShowInterstitialAdNum + DataManager.Instance.ShowVideoAdNum);
    }

    [Fact]
    public void Without_a_loaded_advert_show_inter_runs_the_handler_first_and_show_video_does_nothing()
    {
        // Must precede Start, since the preload would otherwise fill and leave adverts ready.
        _scope.Sdk.Fill = (_, _) => false;
        var ads = _scope.Start();
        var handled = false;

        var shown = ads.ShowInter("GameComplete", () => handled = true);
        ads.ShowVideo(_ => _scope.Trace.Add("reward"), () => _scope.Trace.Add("close"), "WatchAdsDialog");
        _scope.Settle();

        // False comes with the handler having been run, so a caller that continues in its handler
        // must not continue again on the false result. ShowVideo has no such fallback and calls
        // neither callback.
        Assert.False(shown);
        Assert.True(handled);
        Assert.Contains("AdsWrapper No Ads", _scope.LogMessages);
        Assert.Empty(_scope.Sdk.Shows);
        Assert.DoesNotContain("reward", _scope.Trace);
        Assert.DoesNotContain("close", _scope.Trace);
        Assert.False(ads.IsMRecReady());
    }

    [Fact]
    public void Removed_ads_suppress_interstitials_and_the_mrec_but_not_videos()
    {
        var ads = _scope.Start();
        ads.IsRemoveAd = true;
        var handled = 0;

        Assert.False(ads.ShowInter("GameComplete", () => handled++));
        ads.ShowMRec(true);
        ads.ShowVideo(null, null, "WatchAdsDialog");

        // No frame has run since ShowInter, so the handler was called synchronously and without
        // the one-second wait.
        Assert.Equal(1, handled);
        // The video is also shown with both callbacks null, so neither is required for a show.
        Assert.Equal([MediationSdk.Rewarded], _scope.Sdk.Shows.Select(s => s.Format));
    }

    [Theory]
    [InlineData("Ads:Enable", "false")]
    [InlineData("Ads:SdkKey", "")]
    public void With_adverts_off_or_no_sdk_key_nothing_is_ready_and_close_handlers_still_run(string key, string value)
    {
        // The field initialiser has already built a scope with default settings; it is released
        // before the replacement installs its own services.
        _scope.Dispose();
        _scope = new AdsScope((key, value));
        var ads = _scope.Start();
        var handled = false;

        Assert.False(ads.ShowInter("GameComplete", () => handled = true));
        ads.RequestInterstitial();
        ads.ShowMRec(true);
        ads.OnConsentUpdate(true);

        Assert.True(handled);
        Assert.False(ads.IsInterstitialAdReady() || ads.IsRewardAdReady() || ads.IsMRecReady());
        Assert.False(_scope.Sdk.IsInitialized);
        Assert.Empty(_scope.Sdk.Loads);
        // The two cases differ inside: with adverts disabled no AdsImpl component is added, while
        // with a blank key the component exists but the service stays uninitialised.
        Assert.Equal(key == "Ads:Enable", ads.GetComponent<AdsImpl>() == null);
    }

    [Fact]
    public void The_mrec_is_not_ready_again_until_its_next_advert_loaded()
    {
        var ads = _scope.Start();
        Assert.True(ads.IsMRecReady());
        // Refuses just the MRec unit, so the advert loaded at start-up can be shown but its
        // replacement cannot arrive.
        _scope.Sdk.Fill = (unit, _) => unit != AdsScope.MRecUnit;

        ads.ShowMRec(true);
        Assert.False(ads.IsMRecReady());
        _scope.Settle();
        Assert.False(ads.IsMRecReady());

        _scope.Sdk.Fill = (_, _) => true;
        // Showing again, with loads filling once more, is what brings a new advert and makes the
        // MRec ready.
        ads.ShowMRec(true);
        _scope.Settle();
        Assert.True(ads.IsMRecReady());
        // Both calls count as shows, even though IsMRecReady was false when the second was made.
        Assert.Equal(2, _scope.Sdk.Shows.Count(s => s.Format == MediationSdk.MRec));
    }

    /// <summary>
    /// The second row differs from the listed id in letter case alone and still matches, yet it is
    /// stored as received. In the last row the request is refused, so the listed id is never
    /// delivered and the device id fails the white list.
    /// </summary>
    [Theory]
    [InlineData(AdsScope.ListedId, true, AdsScope.ListedId, true)]
    [InlineData("6F9619FF-8B86-D011-B42D-00C04FC964FF", true, "6F9619FF-8B86-D011-B42D-00C04FC964FF", true)]
    [InlineData("11111111-2222-3333-4444-555555555555", true, "11111111-2222-3333-4444-555555555555", false)]
    // No identifier: the device's id is kept instead, and a blank white-list entry matches nothing.
    [InlineData("", true, "device-7a1c9e", false)]
    [InlineData(AdsScope.ListedId, false, "device-7a1c9e", false)]
    public void The_first_run_stores_the_advertising_id_and_checks_the_white_list(string adId, bool requestable, string stored, bool showBalance)
    {
        _scope.AdvertisingIdentifier = adId;
        _scope.IdRequestable = requestable;
        var ads = _scope.Start();

        Assert.Equal(stored, Prefs.GetString(AdsWrapper.AD_ID, ""));
        Assert.Equal(stored, ads.GetAdvertiserId());
        Assert.Equal(showBalance, DataManager.Instance.ShowBalance);
        // The length guard is needed because every string contains the empty string, which would
        // fail the row without an identifier.
        Assert.DoesNotContain(_scope.LogMessages, m => adId.Length > 0 && m.Contains(adId));
    }

    [Fact]
    public void Later_runs_use_the_stored_id_without_asking_or_consulting_the_white_list()
    {
        Prefs.SetString(AdsWrapper.AD_ID, AdsScope.ListedId);
        _scope.AdvertisingIdentifier = AdsScope.ListedId;
        var ads = _scope.Start();

        Assert.Equal(AdsScope.ListedId, ads.GetAdvertiserId());
        Assert.Equal(0, _scope.IdRequests);
        // The stored id is on the white list, yet the flag stays off: the list is checked when an
        // id is first obtained, not on later starts.
        Assert.False(DataManager.Instance.ShowBalance);
    }

    [Fact]
    public void While_the_first_request_is_pending_the_id_is_empty_and_asked_for_once()
    {
        _scope.AdvertisingIdentifier = "ad-1234567";
        // Calls Create directly because Start would settle frames and deliver the answer, which
        // the id source posts to the main thread.
        var ads = AdsWrapper.Create(TestWorld);
        Assert.Equal("", ads.GetAdvertiserId());
        // GetAdvertiserId has already been called while the request was open, so one request
        // proves that it did not ask again.
        Assert.Equal(1, _scope.IdRequests);
        _scope.Settle();
        Assert.Equal("ad-1234567", ads.GetAdvertiserId());
    }
}
