/*
 * Tests FileLogSink against real files in a temporary folder: line format and encoding, rotation
 * at opening and while running, and a path that cannot be written. Each test disposes its sink
 * before reading the file back, and a manual clock stands in wherever an exact time stamp is
 * compared.
 */
using System.Text;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Engine.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Lines_are_appended_as_utf8_with_time_and_level_across_runs()
    {
        // The "logs" folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(_dir, "logs", "quorlin.log");
        using (var first = new FileLogSink(path)) first.Write(LogLevel.Info, "启动");
        var clock = new ManualWallClock(new DateTime(2026, 12, 23, 1, 2, 3, 456, DateTimeKind.Utc));
        using (var second = new FileLogSink(path, clock: clock))
        {
            second.Write(LogLevel.Error, "生成失败");
            // A line break inside a message continues on a line indented by four spaces, so three
            // writes make four lines in the file.
            second.Write(LogLevel.Warning, "two\nlines");
        }

        var bytes = File.ReadAllBytes(path);
        Assert.False(bytes.Take(3).SequenceEqual(new byte[] { 0xEF, 0xBB, 0xBF }), "no byte-order mark");
        var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        var stamp = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ";
        Assert.Matches(stamp + "INFO  启动$", lines[0]);
        Assert.Equal("2026-12-23T01:02:03.456Z ERROR 生成失败", lines[1]);
        Assert.Equal("2026-12-23T01:02:03.456Z WARN  two", lines[2]);
        Assert.Equal("    lines", lines[3]);
    }

    [Fact]
    public void A_log_grown_past_the_limit_is_kept_as_one_old_copy_and_a_new_one_begun()
    {
        var path = Path.Combine(_dir, "quorlin.log");
        File.WriteAllText(path, "old old old\n");
        File.WriteAllText(path + ".1", "older\n");
        // The existing 12 bytes exceed the limit of 5, so opening moves them to ".1", replacing
        // the older copy there.
        using (var sink = new FileLogSink(path, rotateBytes: 5)) sink.Write(LogLevel.Info, "new");

        Assert.Equal("old old old\n", File.ReadAllText(path + ".1"));
        Assert.EndsWith("INFO  new\n", File.ReadAllText(path));
        Assert.DoesNotContain("old", File.ReadAllText(path));

        using (var sink = new FileLogSink(path, rotateBytes: 1000)) sink.Write(LogLevel.Info, "again");
        Assert.Equal(2, File.ReadAllLines(path).Length);   // under the limit: appended
    }

    [Fact]
    public void A_log_rolls_over_while_the_game_runs_and_keeps_one_older_file()
    {
        var path = Path.Combine(_dir, "quorlin.log");
        using (var sink = new FileLogSink(path, rotateBytes: 1000))
            for (var i = 0; i < 200; i++) sink.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 40));

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 900, 1000);
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        // The older file ends where the current one begins.
        var last = int.Parse(File.ReadAllLines(path + ".1")[^1].Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        // Level INFO is padded with two spaces, so splitting gives stamp, INFO, an empty piece,
        // "line" and then the number at index 4.
        var first = int.Parse(File.ReadAllLines(path)[0].Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(last + 1, first);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_drops_lines_without_failing()
    {
        // A plain file where a folder is needed makes creation fail whatever rights the test runs
        // with.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        using var sink = new FileLogSink(Path.Combine(blocker, "logs", "quorlin.log"));
        Assert.False(sink.IsWriting);
        sink.Write(LogLevel.Error, "nothing to see");
    }
}
