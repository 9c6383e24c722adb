/*
 * Checks how the ads adapter loads, retries and shuts down against a scripted SDK on simulated
 * time. A test may choose through Fill which loads succeed, then starts the adapter, lets the
 * scope run time forward, and compares the load times, the news in Trace or the SDK's Loads list.
 */
using Quorlin.Ads;
using Quorlin.Ads.Mediation;
using Quorlin.Core.Messages;
using Quorlin.Engine;

namespace Quorlin.Tests.Ads;

public sealed class ALAdsImplTests : WorldTest, IDisposable
{
    private readonly AdsScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(MediationSdk.Interstitial, 3, new[] { 2.0, 4, 8 })]
    [InlineData(MediationSdk.Rewarded, 8, new[] { 2.0, 4, 8, 16, 32, 64, 64, 64 })]
    public void Failed_loads_retry_after_a_doubling_capped_wait_that_a_success_resets(string format, int failures, double[] waits)
    {
        var unit = format == MediationSdk.Interstitial ? AdsScope.InterUnit : AdsScope.RewardUnit;
        var times = new List<double>();
        var failNext = failures;
        _scope.Sdk.Fill = (u, _) =>
        {
            if (u != unit) return true;
            times.Add(Time.timeAsDouble);
            // False refuses the load: with 3 failures the counter reads 3, 2, 1 and refuses, then
            // reads 0 and fills the fourth.
            return failNext-- <= 0;
        };
        var ads = _scope.Start();
        _scope.Run(waits.Sum() + 1);

        Assert.Equal(failures + 1, times.Count);
        // Each gap between neighbouring loads is one wait, so 4 loads give the 3 gaps 2, 4 and 8
        // s; rounding absorbs fractions of a second.
        Assert.Equal(waits, times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)));
        Assert.Equal(0, format == MediationSdk.Interstitial
            ? ((ALAdsImpl)AdsImpl.Find(TestWorld)!).interstitialRetryAttempt
            : ((ALAdsImpl)AdsImpl.Find(TestWorld)!).rewardedRetryAttempt);

        // Shown and closed: the reload fails once more and waits 2 s again, not 16 or 128.
        failNext = 1;
        if (format == MediationSdk.Interstitial) ads.ShowInter("GameComplete", null);
        else ads.ShowVideo(null, null, "WatchAdsDialog");
        _scope.Settle();
        _scope.Sdk.Close(unit);
        _scope.Run(2.5);
        Assert.Equal(2, Math.Round(times[^1] - times[^2]));
        // The first phase made failures + 1 loads; the refused reload and its retry add two, so 3
        // failures end at 6.
        Assert.Equal(failures + 3, times.Count);
    }

    [Fact]
    public void Interstitial_load_failures_are_raised_on_the_bus()
    {
        _scope.Sdk.Fill = (u, n) => u != AdsScope.InterUnit || n > 1;
        _scope.Start();
        _scope.Run(2.5);
        Assert.Equal(
            [AdvertNews.InterstitialLoadFail, AdvertNews.VideoLoadReady, AdvertNews.InterstitialLoadReady],
            _scope.Trace);
    }

    [Fact]
    public void A_destroyed_adapter_hears_nothing_more()
    {
        var ads = _scope.Start();
        ads.ShowInter("GameComplete", () => _scope.Trace.Add("handler"));
        _scope.Settle();
        // Drops the news of loading and showing, so an entry found later can only come from after
        // the destroy; the close handler would add one too.
        _scope.Trace.Clear();
        EngineObject.DestroyImmediate(ads.gameObject);

        _scope.Sdk.Close(AdsScope.InterUnit);
        _scope.Run(1.5);
        Assert.Empty(_scope.Trace);
        Assert.Null(AdsImpl.Find(TestWorld));
        Assert.Null(AdsWrapper.Instance);

        // A new facade over the service that is already up still preloads.
        _scope.Sdk.Loads.Clear();
        var again = _scope.Start();
        Assert.True(again.IsInterstitialAdReady() && again.IsRewardAdReady() && again.IsMRecReady());
        // Rewarded is ready without a new load because the first facade's ad was never shown,
        // while its interstitial was used up.
        Assert.Equal([MediationSdk.Interstitial, MediationSdk.MRec], _scope.Sdk.Loads.Select(l => l.Format));
    }
}
