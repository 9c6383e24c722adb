namespace Quorlin.Content.Words;

/// <summary>
/// One level of the generated catalogue: its theme (the theme's first caption), the caption shown, and the
/// answers in upper case, in the order they are written.
/// </summary>
public sealed record PlannedLevel(int Level, string Theme, string Caption, IReadOnlyList<string> Answers)
{
    public PlannedLevel(int level, string caption, IReadOnlyList<string> answers) : this(level, caption, caption, answers) { }

    public string AnswersString => string.Join("|", Answers);

    public int TotalLetters => Answers.Sum(a => a.Length);

    public int LongestWord => Answers.Max(a => a.Length);
}
