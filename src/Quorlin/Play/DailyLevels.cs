using System.Globalization;
using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// The daily puzzle of one UTC date, fixed when the screen opens (a puzzle begun before midnight is finished as that
/// day's): no guide, a generated grid, its progress under the date's own key.
/// </summary>
public sealed class DailyLevels(DailyPuzzle daily, DateOnly day) : IPuzzleLevels
{
    public const string TitleFormat = "DAILY · {0}";

    public DailyPuzzle Daily => daily;

    public DateOnly Day => day;

    /// <summary>Today's puzzle of <paramref name="daily"/>.</summary>
    public static DailyLevels Today(DailyPuzzle daily)
    {
        ArgumentNullException.ThrowIfNull(daily);
        return new DailyLevels(daily, daily.Today);
    }

    /// <summary>Once solved, there is no next puzzle on this screen.</summary>
    public GamePuzzleLevel? Next() => daily.IsSolved(day) ? null : daily.LevelOn(day);

    public PuzzleLevelHistory? Saved(GamePuzzleLevel level) => daily.Saved(day);

    public Func<PuzzleLevelHistory>? BuiltInStart(GamePuzzleLevel level) => null;

    /// <summary>The date's own seed: everyone who opens the day's puzzle starts on the same grid.</summary>
    public int? LayoutSeed(GamePuzzleLevel level) => DailyPuzzle.LayoutSeed(day);

    public void Save(PuzzleLevelHistory state, bool isSave) => daily.Save(day, state, isSave);

    public bool Teaches(GamePuzzleLevel level) => false;

    public string Title(GamePuzzleLevel level) => Caption(day);

    /// <summary>"DAILY · JAN 4".</summary>
    public static string Caption(DateOnly day) =>
        string.Format(CultureInfo.InvariantCulture, TitleFormat, day.ToString("MMM d", CultureInfo.InvariantCulture).ToUpperInvariant());

    public string ProgressionName(GamePuzzleLevel level) => "Daily_" + DailyPuzzle.Format(day);
}
