/*
 * Covers a mixed set of helpers: hashing, URL parsing, random picks, network state, delayed calls,
 * serialization and local dates. Most tests compare plain results, while the delay test needs a
 * host and a component to run its coroutine. The network test swaps a shared service and resets it
 * in a finally block so that later tests do not inherit it.
 */
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Core;

public sealed class UtilTests : WorldTest
{
    /// <summary>
    /// The short form is 16 of the 32 hex digits, so it must appear inside the full digest once
    /// lower-cased. The Chinese row also shows that text is hashed as its UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("", "8F00B204E9800998")]
    [InlineData("abc", "3CD24FB0D6963F7D")]
    [InlineData("中文", "9FCDCB3A067903D8")]
    public void Get16Md5StrIsTheMiddleOfTheDigestInUpperCase(string text, string expected)
    {
        Assert.Equal(expected, Util.Get16Md5Str(text));
        Assert.Contains(expected.ToLowerInvariant(), Util.md5(text));
        Assert.Equal(Util.md5(text), Util.md5byte(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Md5FileNamesItsFailure()
    {
        // Throws accepts only this exact type, so a FileNotFoundException or
        // DirectoryNotFoundException passing through unwrapped would fail.
        var e = Assert.Throws<IOException>(() => Util.md5file("/nonexistent/quorlin.bin"));
        Assert.StartsWith("md5file() fail, error:", e.Message);
    }

    /// <summary>
    /// A piece without an equals sign or with two is dropped, and so is an empty one. The first
    /// value of a repeated key wins, escapes such as %20 stay as written, and an empty key or value
    /// is kept. A second question mark voids the whole query.
    /// </summary>
    [Theory]
    [InlineData("http://host/path", "")]
    [InlineData("http://host/path?a=1&b&c=2=3", "a=1")]
    [InlineData("http://host/p?x=1&&y=%20z&x=2", "x=1;y=%20z")]
    [InlineData("http://host/p?a=1?b=2", "")]
    [InlineData("http://host/p?=v&k=", "=v;k=")]
    public void GetUrlParametersKeepsOnlyWellFormedPairs(string url, string expected)
    {
        var map = Util.GetUrlParameters(url);
        Assert.Equal(expected, string.Join(";", map.Select(kv => $"{kv.Key}={kv.Value}")));
    }

    [Fact]
    public void RandomPicksAreDistinctAndReshuffleKeepsTheElements()
    {
        var list = Enumerable.Range(0, 10).ToList();
        // Asking for more than the ten elements returns the very same list, not a copy.
        Assert.Same(list, Util.GetRandomList(list, 11));
        for (var run = 0; run < 50; run++)
        {
            var pick = Util.GetRandomList(list, 4);
            Assert.Equal(4, pick.Distinct().Count());
            var copy = list.ToList();
            Util.Reshuffle(copy);
            // Reshuffle works in place, hence the copy; sorting it must give back the ascending
            // source, so nothing was lost or doubled.
            Assert.Equal(list, copy.Order());
        }
    }

    [Fact]
    public void NetAvailableFollowsTheDevice()
    {
        var device = new DefaultDeviceServices();
        DeviceServices.Current = device;
        try
        {
            Assert.True(Util.NetAvailable);
            device.Reachability = NetworkReachability.NotReachable;
            Assert.False(Util.NetAvailable);
            device.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.True(Util.NetAvailable);
        }
        finally
        {
            DeviceServices.Reset();
        }
    }

    [Fact]
    public void DelayToInvokeDoWaitsGameTime()
    {
        using var host = new HeadlessHost(0.1f);
        var runner = new GameObject("r").AddComponent<Runner>();
        var at = -1;
        // At 0.1 s per frame the 0.5 s delay ends on frame 5; -1 would mean the action never ran.
        runner.StartCoroutine(Util.DelayToInvokeDo(() => at = Time.frameCount, 0.5f));
        host.StepFrames(10);
        Assert.Equal(5, at);
    }

    private sealed class Runner : Behaviour;

    private sealed class Record
    {
        public string Name = "";
        public int[] Cells = [];
    }

    [Fact]
    public void SerializeRoundTripsAndBadBytesGiveNothing()
    {
        var bytes = Util.Serialize(new Record { Name = "A", Cells = [1, 2] });
        var back = Util.Deserialize<Record>(bytes);
        Assert.Equal("A", back!.Name);
        Assert.Equal([1, 2], back.Cells);
        using var log = new LogCapture();
        // Unreadable bytes give null and a logged error rather than an exception.
        Assert.Null(Util.Deserialize<Record>([0xFF, 0x00]));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void DatesAreTheWorldClocksLocalReadingAndColours()
    {
        // 20:00 UTC on the 23rd is already 04:00 on the 24th in UTC+8.
        var utc8 = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        TestWorld.WallClock = new ManualWallClock(new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc), utc8);
        Assert.Equal(new DateTime(2026, 12, 24, 4, 0, 0), Util.GetNowDateTime());
        Assert.Equal(new DateTime(2026, 12, 24), Util.GetNowDate());
        Assert.Equal(20261224, Util.GetNowIntDate());
        // The time stamp treats the local reading as if it were UTC, so here it runs eight hours
        // (28800 s) ahead of true Unix time.
        var localSeconds = new DateTimeOffset(2026, 12, 24, 4, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.Equal(localSeconds, Util.GetNowTimeStamp());
        Assert.Equal("1798084800", Util.GetNowTimeStampString());
        // A channel difference of 0.001 still counts as the same colour, while 0.01 does not.
        Assert.True(new Color(0.5f, 0.5f, 0.5f).IsSameColor(new Color(0.501f, 0.5f, 0.5f)));
        Assert.False(new Color(0.5f, 0.5f, 0.5f).IsSameColor(new Color(0.51f, 0.5f, 0.5f)));
    }
}
