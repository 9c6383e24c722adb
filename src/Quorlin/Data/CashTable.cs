using System.Globalization;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// One version of the cash table: balance level → amount, in the order of the text "1|0.50|3|1.20".
/// Amounts keep the fraction digits they were written with. A malformed pair is skipped with an error
/// line instead of taking start-up down; the rest of the version stays usable.
/// </summary>
public static class CashTable
{
    /// <summary>Level returned by <see cref="NextCashLevel"/> when no level of the table is left.</summary>
    public const int NoNextLevel = 20000;

    public static Dictionary<int, decimal> Parse(string? cash)
    {
        var table = new Dictionary<int, decimal>();
        if (string.IsNullOrWhiteSpace(cash)) return table;
        var fields = cash.Split('|');
        if (fields.Length % 2 != 0) Log.Error($"cash table: odd number of fields, the last one is ignored: \"{cash}\"");
        for (var i = 0; i + 1 < fields.Length; i += 2)
        {
            var levelText = fields[i].Trim();
            var amountText = fields[i + 1].Trim();
            if (!int.TryParse(levelText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) ||
                !decimal.TryParse(amountText, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
            {
                Log.Error($"cash table: pair \"{levelText}|{amountText}\" is not a level and an amount, skipped");
                continue;
            }
            if (!table.TryAdd(level, amount))
                Log.Error($"cash table: balance level {level} occurs twice, the first amount is kept");
        }
        return table;
    }

    /// <summary>The first level of the table, in table order, that is at least <paramref name="currentLevel"/>.</summary>
    public static int NextCashLevel(Dictionary<int, decimal> table, int currentLevel)
    {
        foreach (var level in table.Keys)
        {
            if (level >= currentLevel) return level;
        }
        return NoNextLevel;
    }

    public static decimal GetLevelCash(Dictionary<int, decimal> table, int level)
    {
        if (NextCashLevel(table, level) == level && table.TryGetValue(level, out var amount)) return amount;
        return 0;
    }

    /// <summary>The plain text of an amount: "." as decimal point, its own fraction digits, no separators.</summary>
    public static string AmountText(decimal amount) => amount.ToString(CultureInfo.InvariantCulture);
}
