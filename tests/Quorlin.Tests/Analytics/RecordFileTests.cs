/*
 * Writes far more records than one capped file can hold and checks that the newest ones stay in
 * the current file, with a single predecessor beside it.
 */
using Quorlin.Analytics.Services;

namespace Quorlin.Tests.Analytics;

public sealed class RecordFileTests : WorldTest, IDisposable
{
    private readonly ServiceScope _scope = new();

    public void Dispose()
    {
        _scope.Dispose();
    }

    [Fact]
    public void A_record_file_rolls_over_at_its_cap_and_keeps_one_older_file()
    {
        ServiceRecords.In(TestWorld).MaxFileBytes = 2000;
        var recorder = new ServiceRecorder(TestWorld, "soak");
        for (var i = 0; i < 400; i++)
        {
            // Each record takes about 40 bytes, so 400 of them come to some 16,000 and force
            // several rollovers at the 2000 cap.
            recorder.Write(("event", "GamePuzzleLevelEnter"), ("n", i));
            // Several batches, as a running game writes them.
            if (i % 50 == 49) Assert.True(ServiceRecorder.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.True(ServiceRecorder.Flush(TimeSpan.FromSeconds(10)));

        var path = recorder.FilePath!;
        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        // The last record written must end the current file, not the rolled one.
        Assert.EndsWith("\"n\":399}", File.ReadAllLines(path)[^1]);
        Assert.Equal(["soak.jsonl", "soak.jsonl.1"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
    }
}
