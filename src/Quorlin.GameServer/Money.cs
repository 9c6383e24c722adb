using System.Globalization;

namespace Quorlin.GameServer;

/// <summary>
/// Amounts travel as the game's decimal text ("100", "0.50", "100.20") and are kept as whole cents, so that
/// sums and comparisons in either database are exact.
/// </summary>
public static class Money
{
    /// <summary>Largest amount the server takes in: far above anything the cash table pays.</summary>
    public const long MaxCents = 100_000_000;

    /// <summary>Plain digits with an optional point and at most two digits after it; no sign, exponent, spaces or separators.</summary>
    public static bool TryParseCents(string? text, out long cents)
    {
        cents = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 20) return false;
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or '.')) return false;
        }
        if (text[0] == '.' || text[^1] == '.') return false;
        // "100.000" is a whole number of cents but not an amount as the game writes one.
        var point = text.IndexOf('.');
        if (point >= 0 && (text.Length - point - 1 > 2 || text.IndexOf('.', point + 1) >= 0)) return false;
        if (!decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount)) return false;
        var scaled = amount * 100m;
        if (scaled != decimal.Truncate(scaled) || scaled > MaxCents) return false;
        cents = (long)scaled;
        return true;
    }

    /// <summary>The text form the game writes: two fraction digits ("100.00", "0.20").</summary>
    public static string Text(long cents) => (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture);
}
