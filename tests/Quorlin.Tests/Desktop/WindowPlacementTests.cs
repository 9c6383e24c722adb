using Quorlin.Core;
using Quorlin.Engine.RaylibHost;

namespace Quorlin.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    public static TheoryData<WindowPlacement, WindowPlacement> Clamps => new()
    {
        // Wholly on the first monitor: unchanged.
        { new(100, 80, 700, 900, false), new(100, 80, 700, 900, false) },
        // Mostly on the second monitor: kept there, pulled in from its right edge.
        { new(2900, 50, 700, 900, true), new(2500, 50, 700, 900, true) },
        // Where no monitor is any more (a screen unplugged): onto the first one.
        { new(5000, -3000, 700, 900, false), new(1220, 0, 700, 900, false) },
        // Taller than the monitor it is on: as tall as that monitor.
        { new(2000, 0, 600, 1400, false), new(2000, 0, 600, 1024, false) },
        // Smaller than the readable minimum: grown to it.
        { new(10, 10, 100, 100, false), new(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight, false) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void A_remembered_placement_is_moved_onto_a_monitor_that_shows_it(WindowPlacement saved, WindowPlacement opened) =>
        Assert.Equal(opened, saved.ClampTo([Left, Right]));

    [Fact]
    public void The_placement_file_keeps_what_was_saved_and_ignores_what_it_cannot_trust()
    {
        Assert.Null(WindowPlacementFile.Load(_dir));
        foreach (var placement in new WindowPlacement[] { new(-40, 25, 700, 900, true), new(10, 20, 600, 800, false, Maximised: true) })
        {
            WindowPlacementFile.Save(_dir, placement);
            Assert.Equal(placement, WindowPlacementFile.Load(_dir));
        }

        var path = Path.Combine(_dir, WindowPlacementFile.FileName);
        foreach (var bad in new[] { "{\"x\":1", "[1,2]", "{\"x\":1,\"y\":2,\"width\":0,\"height\":900}", "{\"x\":\"a\",\"y\":2,\"width\":7,\"height\":9}", "" })
        {
            File.WriteAllText(path, bad);
            Assert.Null(WindowPlacementFile.Load(_dir));
        }
    }
}
