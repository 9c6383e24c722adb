/*
 * Runs the built game as real child processes, headless and with a fixed time step, against one
 * temporary data folder. The first process is left running while a second start on the same folder
 * must refuse and exit; then the first gets SIGTERM and must end with code 0. The nested Game
 * class starts a process, gathers its output and kills it if a test leaves it alive.
 */
using System.Diagnostics;
using System.Text;

namespace Quorlin.Tests.Desktop;

/// <summary>The game as a process: a second start on the same player data, and a stop by signal.</summary>
public sealed class TwoStartsAndSignalsTests : IDisposable
{
    /// <summary>
    /// Deleted with all its contents in Dispose. The test's own using blocks end first, so no game
    /// still runs on the folder by then.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("quorlin-two-");

    public void Dispose() => _data.Delete(true);

    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Both output streams are appended from background threads while the test polls Output, so
        /// every access takes this lock.
        /// </summary>
        private readonly StringBuilder _output = new();

        public Game(string dataDir, int frames)
        {
            var start = new ProcessStartInfo(DotnetHost(), ["exec", Path.Combine(AppContext.BaseDirectory, "Quorlin.dll"),
                "--headless", "--fixed-dt", "0.0166", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            Process = Process.Start(start)!;
            // Handlers are attached before reading begins, so no early line is missed.
            Process.OutputDataReceived += (_, e) => Add(e.Data);
            Process.ErrorDataReceived += (_, e) => Add(e.Data);
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string Output
        {
            get
            {
                lock (_output) return _output.ToString();
            }
        }

        private void Add(string? line)
        {
            // A null line marks the end of a stream, not an empty line.
            if (line == null) return;
            lock (_output) _output.AppendLine(line);
        }

        public async Task<int> Exit(TimeSpan within)
        {
            using var timeout = new CancellationTokenSource(within);
            await Process.WaitForExitAsync(timeout.Token);
            // Waits without a limit for the redirected output to be read to its end, so Output is
            // complete once the exit code is returned.
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            // Reached with the process still alive when an assertion or a timeout cut the test
            // short.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    [Fact]
    public async Task A_second_start_on_the_same_data_says_so_and_quits_and_SIGTERM_ends_the_first_cleanly()
    {
        if (!OperatingSystem.IsLinux()) return; // signals are sent with kill(1)
        using var first = new Game(_data.FullName, frames: 10_000_000);
        // The second start only means something once the first has opened the data, so its output
        // is polled every 50 ms for that message. After a minute the cancelled delay throws and
        // fails the test.
        using (var ready = new CancellationTokenSource(TimeSpan.FromMinutes(1)))
            while (!first.Output.Contains("Player data in", StringComparison.Ordinal)) await Task.Delay(50, ready.Token);

        using (var second = new Game(_data.FullName, frames: 100_000))
        {
            // Exit code 3 tells this refusal apart from a normal end, which gives 0.
            Assert.Equal(3, await second.Exit(TimeSpan.FromMinutes(1)));
            Assert.Contains("already running with this player's data", second.Output);
        }

        using (var kill = Process.Start("kill", ["-TERM", first.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        // The collected output is the failure message, since the exit code alone would not say
        // what went wrong.
        Assert.True(await first.Exit(TimeSpan.FromMinutes(1)) == 0, first.Output);
        var log = await File.ReadAllTextAsync(Path.Combine(_data.FullName, "logs", "quorlin.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("SIGTERM received", StringComparison.Ordinal));
        // The store was closed, not left behind: its write-ahead log is folded back into the file on close.
        Assert.False(File.Exists(Path.Combine(_data.FullName, "prefs.db-wal")));
    }

    /// <summary>
    /// Picks the dotnet command that runs the game: the path named by the environment if that file
    /// exists, then this process's own executable if it is dotnet, and last the bare name, looked
    /// up on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
