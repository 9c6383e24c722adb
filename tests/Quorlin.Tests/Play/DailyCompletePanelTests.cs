/*
 * Shows the daily completion panel one payout at a time and compares its texts, its coin and the
 * coin flights it asks for over the event bus. The panel is built under a bare object, given a
 * frame or so, then shown and left to play for a second.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Tests.Dialogs;

namespace Quorlin.Tests.Play;

/// <summary>The daily puzzle's completion panel in its two forms: coins paid, and a day that could not pay.</summary>
public sealed class DailyCompletePanelTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(50, 1, 1, DailyNoPay.None, "+ 50 coins", "day streak", true)]
    [InlineData(0, 3, 7, DailyNoPay.AlreadyPaid, DailyCompletePanel.NoRewardText, "day streak", false)]
    [InlineData(0, 0, 7, DailyNoPay.LaterDayPaid, DailyCompletePanel.LaterDayPaidText, "day streak", false)]
    public void The_panel_shows_the_coins_or_says_kindly_why_none_are_due_and_flies_only_coins_paid(
        int coins, int streak, int best, DailyNoPay noPay, string reward, string caption, bool flies)
    {
        var flights = new List<CoinFlightRequested>();
        // Subscribed before Show so that no request is missed, and dropped when the test ends.
        using var _ = EventManager.Instance.Subscribe<CoinFlightRequested>(flights.Add);
        var panel = DailyCompletePanel.Build(new GameObject("Screen").transform);
        _rig.Step(0.1f);

        panel.Show(new DailyPayout(new DateOnly(2027, 1, 4), coins, streak, best, noPay));
        _rig.Step(1f);

        Assert.Equal((reward, "Monday, January 4", caption, $"Best: {best}"), (panel.m_Reward.text, panel.m_Date.text, panel.m_StreakCaption.text, panel.m_Best.text));
        Assert.Equal(flies, panel.m_Coin.gameObject.activeSelf);
        // A paid day asks for exactly one flight with the full amount, an unpaid one for none.
        Assert.Equal(flies ? [coins] : [], flights.Select(f => f.Coins));
    }
}
