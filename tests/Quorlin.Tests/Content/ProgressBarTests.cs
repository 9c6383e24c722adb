/*
 * Pins the text a progress bar writes to a log and to a terminal. Each test hands the bar a
 * StringWriter and a clock read from the local `now`, so moving `now` between reports replays a
 * long step without waiting. The written text is then split into lines or redrawn frames and
 * compared.
 */
using Quorlin.Content;

namespace Quorlin.Tests.Content;

/// <summary>What a long step shows of its progress, on a terminal and in a log.</summary>
public class ProgressBarTests
{
    [Fact]
    public void A_log_gets_a_plain_line_at_most_every_ten_seconds_with_the_count_and_the_time_left()
    {
        var now = TimeSpan.Zero;
        var log = new StringWriter();
        var bar = new ProgressBar("planning levels", 1000, log, terminal: false, elapsed: () => now);
        bar.Report(0);
        now = TimeSpan.FromSeconds(4);
        bar.Report(100);            // too soon after the last line
        now = TimeSpan.FromSeconds(20);
        // 250 items in 20 s leave 750 at the same pace: 20 × 750 / 250 = 60 s, shown as 1:00.
        bar.Report(250);
        now = TimeSpan.FromSeconds(75);
        bar.Finish();
        Assert.Equal(["planning levels: 0 of 1000 (0 %)", "planning levels: 250 of 1000 (25 %), about 1:00 left",
            "planning levels: 1000 of 1000 in 1:15"], log.ToString().Split(log.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_terminal_gets_a_bar_redrawn_in_place_that_covers_its_longer_predecessor()
    {
        var now = TimeSpan.FromSeconds(1000);
        var screen = new StringWriter();
        var bar = new ProgressBar("step", 10, screen, terminal: true, elapsed: () => now);
        bar.Report(1);
        now = TimeSpan.FromSeconds(1001);
        bar.Report(5);
        bar.Finish();
        // A carriage return starts each redraw, so splitting on it gives one entry per frame. The
        // first estimate is 1000 s × 9 / 1 = 9000 s, or 2:30:00; the second is 1001 s × 5 / 5, or
        // 16:41.
        var frames = screen.ToString().Split('\r', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("step [###---------------------------] 1/10  10 %, about 2:30:00 left", frames[0]);
        Assert.Equal("step [###############---------------] 5/10  50 %, about 16:41 left", frames[1].TrimEnd());
        // The second text is shorter, so it must be padded to the first one's length or old
        // characters would stay on screen.
        Assert.Equal(frames[0].Length, frames[1].Length);
        Assert.StartsWith("step: 10 of 10 in 16:41", frames[2]);
    }
}
