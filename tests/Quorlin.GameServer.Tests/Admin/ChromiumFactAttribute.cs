/*
 * Decides in the attribute's constructor whether a browser test runs: Find looks for a Chromium
 * file, and a null result sets Skip.
 */
namespace Quorlin.GameServer.Tests.Admin;

/// <summary>A browser test: skipped, with a message, on a machine without a Chromium (QUORLIN_CHROMIUM, or chromium on PATH).</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string Variable = "QUORLIN_CHROMIUM";

    public ChromiumFactAttribute()
    {
        if (Find() == null) Skip = $"no Chromium: install Debian's chromium, or name the browser in {Variable}";
    }

    public static string? Find()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        // A set variable is final: if it names no existing file, PATH is not searched, so the
        // tests are skipped instead of running in a different browser.
        if (!string.IsNullOrEmpty(given)) return File.Exists(given) ? given : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var path = Path.Combine(dir, name);
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }
}
