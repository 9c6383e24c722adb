using System.Text;
using Microsoft.Playwright;

namespace Quorlin.GameServer.Tests.Admin;

/// <summary>
/// One Chromium session under Playwright, bounded in time: a browser or driver that stops answering fails the
/// test with a message instead of holding the test host until CI's limit.
/// </summary>
internal static class ChromiumRun
{
    private static readonly Lazy<bool> OwnWriters = new(() =>
    {
        // Playwright's start sets Console.OutputEncoding. On Linux that setter holds the console's lock while it
        // flushes the standard Console.Out and Console.Error and drops them; a write to either in another thread
        // (the in-process servers' console loggers, the game's log) holds its writer and then takes the console's
        // lock for the dropped Console.Out. The two wait for each other and every test that logs stops with them.
        // Writers set by SetOut and SetError are ones the setter leaves alone.
        Console.SetOut(Writer(Console.OpenStandardOutput()));
        Console.SetError(Writer(Console.OpenStandardError()));
        return true;
    });

    public static async Task Within(TimeSpan limit, Func<IBrowser, Task> walk)
    {
        _ = OwnWriters.Value;
        IPlaywright? playwright = null;
        async Task Run()
        {
            playwright = await Playwright.CreateAsync();
            await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
            {
                ExecutablePath = ChromiumFactAttribute.Find(),
                Headless = true,
                Args = ["--disable-gpu", "--disable-background-networking", "--disable-component-update", "--no-first-run", "--disable-sync"],
                Timeout = 30_000,
            });
            await walk(browser);
        }

        var run = Run();
        try
        {
            await run.WaitAsync(limit);
        }
        catch (TimeoutException) when (!run.IsCompleted)
        {
            // Whatever the walk still waits for fails once the driver (and with it the browser) is gone.
            _ = run.ContinueWith(t => t.Exception, TaskScheduler.Default);
            throw new TimeoutException($"Chromium or Playwright's driver did not answer: the session took longer than {limit.TotalSeconds:0} s and was ended");
        }
        finally
        {
            playwright?.Dispose();
        }
    }

    private static TextWriter Writer(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true });
}
