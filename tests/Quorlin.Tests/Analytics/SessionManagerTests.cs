/*
 * Drives a session through pauses, returns and adverts on a hand-moved clock and checks when a
 * half-hour stretch of play is reported. Each test takes its session from the rig, advances the
 * clock, calls OnPause, then counts the records the services wrote to the scope's folder. Those
 * records pile up within a test, so later counts include earlier reports.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;

namespace Quorlin.Tests.Analytics;

public sealed class SessionManagerTests : WorldTest, IDisposable
{
    private readonly ServiceScope _scope = new();
    private readonly AnalyticsRigScope _rig = new();
    private readonly ManualWallClock _clock = new(new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// Runs after the field initialisers, so the manual clock is in place before a test asks the
    /// rig for a session.
    /// </summary>
    public SessionManagerTests() => TestWorld.WallClock = _clock;

    public void Dispose()
    {
        // The rig goes first, while the scope's record folder still exists; disposing the scope
        // deletes it.
        _rig.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Counts the attribution records whose event_name is Achievement; records without that
    /// property are passed over.
    /// </summary>
    private int Reports() =>
        _scope.Records("attribution").Count(r => r.TryGetProperty("event_name", out var e) && e.GetString() == "Achievement");

    [Theory]
    [InlineData(1800.4, 0)]
    [InlineData(1800.5, 1)]   // rounds half away from zero to 1801
    [InlineData(1801, 1)]
    public void Going_to_the_background_after_more_than_half_an_hour_is_reported(double seconds, int reports)
    {
        var session = _rig.Session();
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        session.OnPause(true);
        Assert.Equal(reports, Reports());
        Assert.Equal(reports, _scope.Records("gameanalytics").Count(r => r.TryGetProperty("event_id", out var e) && e.GetString() == "HalfHourDuration"));
    }

    [Fact]
    public void An_advert_does_not_end_the_stretch_and_each_long_stretch_is_reported()
    {
        var session = _rig.Session();
        _clock.Advance(TimeSpan.FromMinutes(20));
        session.adShow = true;                 // the mediation adapter shows an interstitial
        session.OnPause(true);
        session.OnPause(false);     // back from the advert: clears adShow, keeps the stretch
        Assert.False(session.adShow);
        _clock.Advance(TimeSpan.FromMinutes(15));
        session.OnPause(true);
        // 20 and 15 minutes make one stretch of 35; had the advert's return restarted it, 15
        // minutes would report nothing.
        Assert.Equal(1, Reports());

        session.OnPause(false);
        _clock.Advance(TimeSpan.FromMinutes(31));
        session.OnPause(true);
        Assert.Equal(2, Reports());
    }

    [Theory]
    [InlineData(AdvertNews.InterstitialClose)]
    [InlineData(AdvertNews.RewardClose)]
    [InlineData(AdvertNews.InterstitialShowFail)]
    public void An_advert_that_closes_without_a_pause_no_longer_counts_as_on_screen(string gone)
    {
        var session = _rig.Session();
        session.adShow = true;
        EventManager.In(TestWorld).Publish(new AdvertNews(gone));
        Assert.False(session.adShow);

        // The next trip to the background is the player's own: the half hour is reported, and the minimised
        // time that follows starts a new stretch.
        _clock.Advance(TimeSpan.FromMinutes(31));
        session.OnPause(true);
        Assert.Equal(1, Reports());
        _clock.Advance(TimeSpan.FromHours(2));
        session.OnPause(false);
        _clock.Advance(TimeSpan.FromMinutes(10));
        session.OnPause(true);
        // The count stays at 1 because only the 10 minutes since the return count; adding the two
        // hours away would give a second report.
        Assert.Equal(1, Reports());
    }

    [Fact]
    public void An_advert_that_closes_while_the_app_is_away_for_it_still_ends_with_the_return()
    {
        var session = _rig.Session();
        _clock.Advance(TimeSpan.FromMinutes(20));
        session.adShow = true;
        session.OnPause(true);
        // The close news arrives while the app is still paused. The return must still count as the
        // advert's, or only the last 15 minutes would be measured and nothing reported.
        EventManager.In(TestWorld).Publish(new AdvertNews(AdvertNews.InterstitialClose));
        session.OnPause(false);     // the advert's return: the stretch goes on
        _clock.Advance(TimeSpan.FromMinutes(15));
        session.OnPause(true);
        Assert.Equal(1, Reports());
    }
}
