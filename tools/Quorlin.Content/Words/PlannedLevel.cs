namespace Quorlin.Content.Words;

/// <summary>One level of the generated catalogue; answers are upper case, in the order they are written.</summary>
public sealed record PlannedLevel(int Level, string Caption, IReadOnlyList<string> Answers)
{
    public string AnswersString => string.Join("|", Answers);

    public int TotalLetters => Answers.Sum(a => a.Length);

    public int LongestWord => Answers.Max(a => a.Length);
}
