using System.Diagnostics;
using System.Globalization;
using Quorlin.Engine.Platform;

namespace Quorlin.Shell.Scenes;

/// <summary>
/// What the desktop host tells the loading scene about the start of the process: how long passed before the first
/// frame (the loading screen's minimum hold is counted from the process start, so start-up overlaps it), and whether
/// the loading scene may read the catalogue and word list on the thread pool while it animates. A world without
/// one (tests, scripted and fixed-step runs) counts the hold from the loading scene's first frame and loads inline,
/// so frame counts stay the same run to run.
/// </summary>
public sealed class StartupContext
{
    private readonly Func<DateTime> _now;
    private bool _homeTold;

    /// <param name="now">The local clock; tests fix it.</param>
    public StartupContext(DateTime processStart, bool loadInBackground, Func<DateTime>? now = null)
    {
        ProcessStart = processStart;
        LoadInBackground = loadInBackground;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The process start time of the running game.</summary>
    public static DateTime CurrentProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }

    /// <summary>Local time the process started (what <see cref="Process.StartTime"/> reports).</summary>
    public DateTime ProcessStart { get; }

    public bool LoadInBackground { get; }

    /// <summary>Seconds since the process started.</summary>
    public double Elapsed => (_now() - ProcessStart).TotalSeconds;

    /// <summary>Logs once, when the home screen first becomes the active scene.</summary>
    public void HomeShown()
    {
        if (_homeTold) return;
        _homeTold = true;
        Log.Info($"Home on screen {(Elapsed * 1000).ToString("F0", CultureInfo.InvariantCulture)} ms after start");
    }
}
