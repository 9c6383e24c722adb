namespace Quorlin.Puzzle;

/// <summary>One level of the catalogue: number, caption and the answer words separated by "|".</summary>
public class GamePuzzleLevel
{
    public int level;
    public string themeString = "";
    public string answers = "";

    /// <summary>Upper case, empty parts dropped, a repeated word kept at its first place; a new list each call.</summary>
    public List<string> GetAnswerList()
    {
        var result = new List<string>();
        if (string.IsNullOrEmpty(answers)) return result;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in answers.ToUpperInvariant().Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (seen.Add(part)) result.Add(part);
        }
        return result;
    }

    public void SetAnswerList(List<string> list) => answers = string.Join("|", list);

    public GamePuzzleLevel Copy() => new() { level = level, themeString = themeString, answers = answers };
}
