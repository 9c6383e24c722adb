using Quorlin.Data;
using Quorlin.Puzzle;

namespace Quorlin.Home;

/// <summary>
/// Which level the home screen offers, and the rule for a finished catalogue: play starts over at level 1 while
/// the real progress is parked, and resumes after it once the catalogue has grown.
/// </summary>
public static class HomeProgress
{
    /// <summary>Applies the parking rule to the stored progress and says which level is next.</summary>
    public static HomeLevelState Apply(DataManager data)
    {
        data.CheckProgressInCatalogue();
        var done = data.GamePuzzleCompleteLevel;
        var parked = data.GamePuzzleCurrentCompleteLevel;
        var level = done + 1;
        var resume = parked + 1;
        var comingSoon = false;
        if (data.GetGamePuzzleLevel(level) == null)
        {
            // A replay that runs out (the catalogue shrank under it) never replaces the further real progress.
            data.GamePuzzleCurrentCompleteLevel = Math.Max(done, parked);
            data.GamePuzzleCompleteLevel = 0;
            comingSoon = true;
            level = 1;
        }
        else if (resume > 1 && data.GetGamePuzzleLevel(resume) != null)
        {
            data.GamePuzzleCurrentCompleteLevel = 0;
            data.GamePuzzleCompleteLevel = parked;
            level = resume;
        }
        // Anyone who has completed a level, in this pass or an earlier one, is offered the daily reward;
        // that includes the player who has just finished the whole catalogue.
        var hasCompleted = done > 0 || parked > 0;
        return new HomeLevelState(level, comingSoon, hasCompleted);
    }
}
