/*
 * Runs the built server as a child dotnet process, so that a test can kill it outright. Start
 * launches it on a free loopback port, reads its output until the listening line gives the
 * address, and only then builds the instance with a client for it. Dispose kills the process if it
 * is still running.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quorlin.GameServer.Tests;

/// <summary>The built server on a port the system picks; started when it has said where it listens.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
    }

    public HttpClient Client { get; }

    /// <summary>The server with <paramref name="args"/> (its store at least) and a pace that a real clock can meet at once.</summary>
    public static ServerProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] all = [Path.Combine(AppContext.BaseDirectory, "Quorlin.GameServer.dll"), "--urls", "http://127.0.0.1:0", "--Pace:LevelsPerHour=10000000", .. args];
        foreach (var a in all)
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // Settled by whichever comes first, the listening line or the exit; the Try calls make the
        // later one harmless, such as the exit after a normal Kill.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) errors.Enqueue(e.Data);
        };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && Listening().Match(e.Data) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.Exited += (_, _) =>
        {
            // Waiting without a timeout also drains the redirected streams, so the message holds
            // the last error lines too.
            process.WaitForExit();
            listening.TrySetException(new InvalidOperationException("the server exited before it listened: " + string.Join(" | ", errors)));
        };
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // An early exit faults the task, so Wait throws an AggregateException around that error at
        // once instead of running out the 60 s.
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the server did not say where it listens within 60 s");
        }
        return new ServerProcess(process, listening.Task.Result);
    }

    /// <summary>SIGKILL: no shutdown, no flush beyond what each answer already committed.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        // Kill does not wait for the end; after this the process no longer holds its store or
        // port.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Client.Dispose();
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
