using System.Diagnostics;
using System.Globalization;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Shell.Scenes;

/// <summary>
/// What the desktop host tells the loading scene about the start of the process: when it started (the loading
/// screen's minimum hold is counted from the process start, so start-up overlaps it; the time since is read on the
/// world's wall clock), and whether the loading scene may read the catalogue and word list on the thread pool while
/// it animates. A world without one (tests, scripted and fixed-step runs) counts the hold from the loading scene's
/// first frame and loads inline, so frame counts stay the same run to run.
/// </summary>
public sealed class StartupContext
{
    private bool _homeTold;

    /// <param name="processStart">UTC time the process started (<see cref="CurrentProcessStart"/>)</param>
    public StartupContext(DateTime processStart, bool loadInBackground)
    {
        ProcessStart = processStart;
        LoadInBackground = loadInBackground;
    }

    /// <summary>The UTC start time of the running game's process.</summary>
    public static DateTime CurrentProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }

    /// <summary>UTC time the process started.</summary>
    public DateTime ProcessStart { get; }

    public bool LoadInBackground { get; }

    /// <summary>Seconds from the process start to now on <paramref name="clock"/>.</summary>
    public double Elapsed(IWallClock clock) => (clock.UtcNow - ProcessStart).TotalSeconds;

    /// <summary>Logs once, when the home screen first becomes the active scene.</summary>
    public void HomeShown(IWallClock clock)
    {
        if (_homeTold) return;
        _homeTold = true;
        Log.Info($"Home on screen {(Elapsed(clock) * 1000).ToString("F0", CultureInfo.InvariantCulture)} ms after start");
    }
}
