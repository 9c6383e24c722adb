using System.Globalization;

namespace Quorlin.Data;

/// <summary>
/// The counts of one local day of play (or of all days, the totals), stored as one short line of whole numbers in a
/// fixed order: "levels,words,extras,hints,earned,spent,seconds". Only counts that happen are kept; a day the player
/// did not play has no record and reads as zero.
/// </summary>
public readonly record struct DayRecord(int Levels, int Words, int Extras, int Hints, int Earned, int Spent, int Seconds)
{
    private const int FieldCount = 7;

    public static DayRecord Zero => default;

    public string Format() => string.Join(',', new[] { Levels, Words, Extras, Hints, Earned, Spent, Seconds }
        .Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The record of <paramref name="text"/>; false for anything but seven whole numbers of zero or more.</summary>
    public static bool TryParse(string? text, out DayRecord record)
    {
        record = default;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(',');
        if (parts.Length != FieldCount) return false;
        var values = new int[FieldCount];
        for (var i = 0; i < FieldCount; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i])) return false;
        }
        record = new DayRecord(values[0], values[1], values[2], values[3], values[4], values[5], values[6]);
        return true;
    }

    /// <summary>Field by field, each stopping at the largest int.</summary>
    public DayRecord Plus(DayRecord other) => new(
        Add(Levels, other.Levels), Add(Words, other.Words), Add(Extras, other.Extras), Add(Hints, other.Hints),
        Add(Earned, other.Earned), Add(Spent, other.Spent), Add(Seconds, other.Seconds));

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);
}
