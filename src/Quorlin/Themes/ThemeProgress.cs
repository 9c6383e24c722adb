namespace Quorlin.Themes;

/// <summary>
/// Progress towards the next theme shown after a completed level: <see cref="Before"/> → <see cref="After"/>
/// of <see cref="Total"/>, unlocking <see cref="Next"/> exactly when <see cref="Unlocks"/>.
/// </summary>
public readonly record struct ThemeProgress(ThemeData Previous, ThemeData Next, int Before, int After, int Total)
{
    public bool Unlocks => After >= Total;
}
