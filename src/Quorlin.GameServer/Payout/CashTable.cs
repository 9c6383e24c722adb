using System.Globalization;
using System.Text.Json;

namespace Quorlin.GameServer.Payout;

/// <summary>
/// The game's cash table as the server sees it: per version (the game's <c>balance_config</c>), how much cash a
/// player can have earned after a number of cash-level completions. The resource is the game's own
/// "GamePuzzle/base": a JSON text of versions split by "#", each "level|amount|level|amount…".
/// </summary>
public sealed class CashTable
{
    // Per version: balance levels ascending and the cash earned up to and including each of them.
    private readonly (int[] Levels, long[] Cumulative)[] _versions;

    private CashTable((int[], long[])[] versions) => _versions = versions;

    public int VersionCount => _versions.Length;

    public static CashTable Load(string path)
    {
        var json = File.ReadAllText(path);
        var text = JsonSerializer.Deserialize<string>(json) ?? throw new InvalidDataException($"{path}: the cash table is not a JSON text");
        return Parse(text);
    }

    /// <summary>Versions split at "#"; a pair that is not a level and an amount stops the start (the server must not guess).</summary>
    public static CashTable Parse(string text)
    {
        var versions = new List<(int[], long[])>();
        foreach (var version in text.Split('#'))
        {
            var fields = version.Split('|');
            if (fields.Length % 2 != 0) throw new InvalidDataException("cash table: a version has an odd number of fields");
            var amounts = new SortedDictionary<int, long>();
            for (var i = 0; i < fields.Length; i += 2)
            {
                if (!int.TryParse(fields[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var level) ||
                    !Money.TryParseCents(fields[i + 1].Trim(), out var cents))
                    throw new InvalidDataException($"cash table: \"{fields[i]}|{fields[i + 1]}\" is not a level and an amount");
                if (!amounts.TryAdd(level, cents)) throw new InvalidDataException($"cash table: level {level} occurs twice");
            }
            var levels = amounts.Keys.ToArray();
            var cumulative = new long[levels.Length];
            long sum = 0;
            var k = 0;
            foreach (var cents in amounts.Values)
            {
                sum += cents;
                cumulative[k++] = sum;
            }
            versions.Add((levels, cumulative));
        }
        return new CashTable([.. versions]);
    }

    /// <summary>
    /// Cash a player of table <paramref name="version"/> can have earned when the game's balance level (the
    /// number of the next cash-level completion) is <paramref name="balanceLevel"/>: the amounts of every level
    /// below it. An unknown version pays nothing.
    /// </summary>
    public long EarnedCents(int version, int balanceLevel)
    {
        if (version < 0 || version >= _versions.Length) return 0;
        var (levels, cumulative) = _versions[version];
        // Levels strictly below balanceLevel have been paid.
        var index = Array.BinarySearch(levels, balanceLevel - 1);
        if (index < 0) index = ~index - 1;
        return index < 0 ? 0 : cumulative[index];
    }
}
