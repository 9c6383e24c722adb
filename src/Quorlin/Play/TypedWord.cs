namespace Quorlin.Play;

/// <summary>
/// The word typed so far above the grid: letters A–Z only (upper case), at most <see cref="MaxLength"/> of them;
/// Backspace takes the last one, Escape empties it.
/// </summary>
public sealed class TypedWord
{
    /// <summary>No straight run of a grid is longer than this.</summary>
    public const int MaxLength = 16;

    private readonly System.Text.StringBuilder _letters = new();

    public string Text => _letters.ToString();

    public bool IsEmpty => _letters.Length == 0;

    /// <summary>Appends the letters of <paramref name="typed"/>, skipping anything else; true when one was added.</summary>
    public bool Add(string typed)
    {
        var added = false;
        foreach (var c in typed)
        {
            var upper = char.ToUpperInvariant(c);
            if (upper is < 'A' or > 'Z' || _letters.Length >= MaxLength) continue;
            _letters.Append(upper);
            added = true;
        }
        return added;
    }

    /// <summary>Removes the last letter; false when there was none.</summary>
    public bool Backspace()
    {
        if (_letters.Length == 0) return false;
        _letters.Length--;
        return true;
    }

    /// <summary>Empties the strip; false when it was empty already.</summary>
    public bool Clear()
    {
        if (_letters.Length == 0) return false;
        _letters.Clear();
        return true;
    }
}
