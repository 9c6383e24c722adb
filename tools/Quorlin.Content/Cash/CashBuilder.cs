using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorlin.Content.Cash;

/// <summary>
/// Writes the cash table resource GamePuzzle/base: versions separated by "#", each "level|amount|…" in
/// ascending balance level. The file is a JSON string holding that text. Reasoning: tools/Quorlin.Content/README.md.
/// Usage: Quorlin.Content cash [--out FILE] [--print]
/// </summary>
public static class CashBuilder
{
    /// <summary>A stretch of balance levels paying one amount: from First to Last every Step levels.</summary>
    public readonly record struct Band(int First, int Last, int Step, decimal Amount);

    /// <summary>Version 0: the first table; with one version only the game would not offer redemption.</summary>
    public static readonly Band[] Version0 =
    [
        new(1, 1, 1, 0.50m),
        new(2, 20, 1, 0.20m),
        new(21, 100, 1, 0.10m),
        new(102, 400, 2, 0.10m),
    ];

    /// <summary>Version 1, the one a new installation takes: 100.00 is reached at balance level 1500.</summary>
    public static readonly Band[] Version1 =
    [
        new(1, 1, 1, 1.00m),
        new(2, 10, 1, 0.50m),
        new(11, 50, 1, 0.30m),
        new(51, 200, 1, 0.15m),
        new(202, 500, 2, 0.16m),
        new(505, 1500, 5, 0.18m),
        new(1510, 3000, 10, 0.10m),
    ];

    public static int Run(string[] args)
    {
        var output = Path.Combine(FindRepoRoot(), "src", "Quorlin", "Resources", "GamePuzzle", "base.json");
        var print = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) output = args[++i];
            else if (args[i] == "--print") print = true;
            else
            {
                Console.Error.WriteLine("usage: Quorlin.Content cash [--out FILE] [--print]");
                return 2;
            }
        }
        var text = BuildText([Version0, Version1]);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, JsonSerializer.Serialize(text) + "\n", new UTF8Encoding(false));
        Console.WriteLine($"cash: {output}");
        foreach (var (version, index) in new[] { Version0, Version1 }.Select((v, i) => (v, i)))
        {
            var reach = LevelReaching(version, 100m);
            Console.WriteLine($"  version {index}: {Count(version)} paying levels, total {Total(version).ToString(CultureInfo.InvariantCulture)}, " +
                              (reach > 0 ? $"100 reached at balance level {reach}" : "100 never reached"));
        }
        if (print) Console.WriteLine(text);
        return 0;
    }

    public static string BuildText(IEnumerable<Band[]> versions) => string.Join("#", versions.Select(VersionText));

    public static string VersionText(Band[] bands)
    {
        var fields = new List<string>();
        foreach (var band in bands)
        {
            for (var level = band.First; level <= band.Last; level += band.Step)
            {
                fields.Add(level.ToString(CultureInfo.InvariantCulture));
                fields.Add(band.Amount.ToString("0.00", CultureInfo.InvariantCulture));
            }
        }
        return string.Join("|", fields);
    }

    private static int Count(Band[] bands) => bands.Sum(b => (b.Last - b.First) / b.Step + 1);

    private static decimal Total(Band[] bands) => bands.Sum(b => ((b.Last - b.First) / b.Step + 1) * b.Amount);

    /// <summary>The balance level at which the running total first reaches the amount; 0 if never.</summary>
    private static int LevelReaching(Band[] bands, decimal target)
    {
        var total = 0m;
        foreach (var band in bands)
        {
            for (var level = band.First; level <= band.Last; level += band.Step)
            {
                total += band.Amount;
                if (total >= target) return level;
            }
        }
        return 0;
    }

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorlin.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
