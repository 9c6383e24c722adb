/*
 * Repeats one cycle until enough kills are counted: write a new random script, start the game on
 * it, wait a random time, kill it, check the store. The data folder is shared by all the runs, so
 * each start has to cope with what the last kill left behind. One StoreCheck also lives through
 * the whole loop, because it compares each store with the progress seen earlier. A single seeded
 * Random supplies both the script seeds and the waiting times.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quorlin.Soak;

/// <summary>
/// Crash soak: starts the game headless on a fresh player data folder, plays a random script, kills it
/// (SIGKILL) at a random instant, starts it again, and after every kill checks the store (<see cref="StoreCheck"/>).
/// Prints "kills N, lost N, corrupt N"; exit status 0 when nothing was lost or corrupt, 1 otherwise, 2 for bad arguments.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Quorlin.Soak [--kills N] [--seed N] [--max-seconds S] [--keep]";

    public static int Main(string[] args)
    {
        var kills = 100;
        var seed = Environment.TickCount;
        var maxSeconds = 4.0;
        var keep = false;
        try
        {
            // A value option in last place makes ++i run off the array; the catch below turns that
            // into the usage text and status 2.
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--kills": kills = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--max-seconds": maxSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                    case "--keep": keep = true; break;
                    default: throw new FormatException($"unknown argument {args[i]}");
                }
            }
            // The wait below runs from 0.3 s up to the maximum, so the maximum must stay above
            // 0.3.
            if (kills < 1 || maxSeconds < 0.5) throw new FormatException("--kills must be at least 1 and --max-seconds at least 0.5");
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
        {
            Console.Error.WriteLine($"Quorlin.Soak: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var game = Path.Combine(AppContext.BaseDirectory, "Quorlin.dll");
        var folder = Directory.CreateTempSubdirectory("quorlin-soak-").FullName;
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var random = new Random(seed);
        var check = new StoreCheck(data);
        Console.WriteLine($"soak: seed {seed}, data {data}");
        var done = 0;
        var runs = 0;
        var progress = new Quorlin.Content.ProgressBar("soak kills", kills);
        try
        {
            while (done < kills)
            {
                progress.Report(done);
                runs++;
                var script = Path.Combine(folder, "script.txt");
                File.WriteAllText(script, MonkeyScript.Make(random.Next(), 200_000));
                var start = new ProcessStartInfo("dotnet")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var a in new[] { game, "--headless", "--data-dir", data, "--fixed-dt", "0.0166667", "--script", script, "--log-level", "info" })
                    start.ArgumentList.Add(a);
                using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
                // The output is thrown away but must still be read, or a full pipe would block the
                // game.
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                // With the default maximum of 4.0, a draw of 0.5 waits 0.3 + 0.5 * 3.7 = 2.15 s.
                var wait = TimeSpan.FromSeconds(0.3 + random.NextDouble() * (maxSeconds - 0.3));
                if (process.WaitForExit(wait))
                {
                    // It ended by itself (the script ran out, or it failed to start): no kill to count.
                    if (process.ExitCode != 0) Console.WriteLine($"soak: run {runs} exited with {process.ExitCode}");
                }
                else
                {
                    process.Kill(entireProcessTree: true); // SIGKILL on Linux and macOS
                    // Kill only requests the end; the check needs the game stopped, so wait for
                    // it.
                    process.WaitForExit();
                    done++;
                }
                // Runs after a self-ended game too; its findings then carry the number of the
                // previous kill.
                check.Run(done);
                // Bounds the loop, since self-ended runs do not raise done: with 100 kills, run
                // 301 throws.
                if (runs > kills * 3) throw new InvalidOperationException("the game keeps exiting by itself before it can be killed");
            }
        }
        finally
        {
            // A failed delete is ignored so that it cannot hide the soak's result; the findings
            // printed below are held in memory.
            if (!keep) try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        progress.Finish();
        foreach (var line in check.Lost.Concat(check.Corrupt)) Console.WriteLine("soak: " + line);
        Console.WriteLine($"soak: highest progress {check.Progress}");
        Console.WriteLine($"kills {done}, lost {check.Lost.Count}, corrupt {check.Corrupt.Count}");
        return check.Lost.Count == 0 && check.Corrupt.Count == 0 ? 0 : 1;
    }
}
