using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Puzzle;

/// <summary>
/// Saved level states in the preference store, and the built-in start of level 1. The data manager's members
/// delegate here so the rules can be used and tested without the manager's start-up.
/// </summary>
public static class PuzzleLevelStore
{
    /// <summary>
    /// Level 1 teaches the drop and the closing of an empty column: SIGNAL, STOP and JAM can be traced at once,
    /// SLOW only after SIGNAL and then STOP are found.
    /// </summary>
    public const string StartLevelJson =
        "{\"Level\": 1, \"PuzzleAnswerDic\": {" +
        "\"SLOW\": {\"answer\": \"SLOW\", \"intVector2\": {\"x\": 0, \"y\": 0}, \"isHorizontal\": true, \"isForward\": false, \"isFind\": false, \"letterList\": [" +
        "{\"answer\": \"SLOW\", \"letter\": \"W\", \"index\": 3, \"intV2\": {\"x\": 0, \"y\": 0}, \"hintType\": 0}, " +
        "{\"answer\": \"SLOW\", \"letter\": \"O\", \"index\": 2, \"intV2\": {\"x\": 1, \"y\": 0}, \"hintType\": 0}, " +
        "{\"answer\": \"SLOW\", \"letter\": \"L\", \"index\": 1, \"intV2\": {\"x\": 2, \"y\": 1}, \"hintType\": 0}, " +
        "{\"answer\": \"SLOW\", \"letter\": \"S\", \"index\": 0, \"intV2\": {\"x\": 4, \"y\": 1}, \"hintType\": 0}]}, " +
        "\"JAM\": {\"answer\": \"JAM\", \"intVector2\": {\"x\": 0, \"y\": 0}, \"isHorizontal\": false, \"isForward\": false, \"isFind\": false, \"letterList\": [" +
        "{\"answer\": \"JAM\", \"letter\": \"J\", \"index\": 0, \"intV2\": {\"x\": 5, \"y\": 1}, \"hintType\": 0}, " +
        "{\"answer\": \"JAM\", \"letter\": \"A\", \"index\": 1, \"intV2\": {\"x\": 5, \"y\": 2}, \"hintType\": 0}, " +
        "{\"answer\": \"JAM\", \"letter\": \"M\", \"index\": 2, \"intV2\": {\"x\": 5, \"y\": 3}, \"hintType\": 0}]}, " +
        "\"STOP\": {\"answer\": \"STOP\", \"intVector2\": {\"x\": 3, \"y\": 0}, \"isHorizontal\": false, \"isForward\": true, \"isFind\": false, \"letterList\": [" +
        "{\"answer\": \"STOP\", \"letter\": \"P\", \"index\": 3, \"intV2\": {\"x\": 3, \"y\": 1}, \"hintType\": 0}, " +
        "{\"answer\": \"STOP\", \"letter\": \"O\", \"index\": 2, \"intV2\": {\"x\": 3, \"y\": 2}, \"hintType\": 0}, " +
        "{\"answer\": \"STOP\", \"letter\": \"T\", \"index\": 1, \"intV2\": {\"x\": 3, \"y\": 3}, \"hintType\": 0}, " +
        "{\"answer\": \"STOP\", \"letter\": \"S\", \"index\": 0, \"intV2\": {\"x\": 3, \"y\": 4}, \"hintType\": 0}]}, " +
        "\"SIGNAL\": {\"answer\": \"SIGNAL\", \"intVector2\": {\"x\": 2, \"y\": 0}, \"isHorizontal\": true, \"isForward\": true, \"isFind\": false, \"letterList\": [" +
        "{\"answer\": \"SIGNAL\", \"letter\": \"S\", \"index\": 0, \"intV2\": {\"x\": 2, \"y\": 0}, \"hintType\": 0}, " +
        "{\"answer\": \"SIGNAL\", \"letter\": \"I\", \"index\": 1, \"intV2\": {\"x\": 3, \"y\": 0}, \"hintType\": 0}, " +
        "{\"answer\": \"SIGNAL\", \"letter\": \"G\", \"index\": 2, \"intV2\": {\"x\": 4, \"y\": 0}, \"hintType\": 0}, " +
        "{\"answer\": \"SIGNAL\", \"letter\": \"N\", \"index\": 3, \"intV2\": {\"x\": 5, \"y\": 0}, \"hintType\": 0}, " +
        "{\"answer\": \"SIGNAL\", \"letter\": \"A\", \"index\": 4, \"intV2\": {\"x\": 6, \"y\": 0}, \"hintType\": 0}, " +
        "{\"answer\": \"SIGNAL\", \"letter\": \"L\", \"index\": 5, \"intV2\": {\"x\": 7, \"y\": 0}, \"hintType\": 0}]}}, " +
        "\"ExtraList\": [], \"WidthMaxNum\": 8, \"LetterSize\": 122.5}";

    public static string Key(int level) => Const.PrefsString.GamePuzzleLevelKey(level);

    /// <summary>
    /// The saved state of the level; none when nothing is stored or the text is unreadable (after the reader's logs).
    /// Text that is JSON but not a level state (an answer without letters, a letter outside its word) counts as
    /// unreadable too, so play never meets a half-formed state.
    /// </summary>
    public static PuzzleLevelHistory? Load(TypedPrefs prefs, int level) => Load(prefs, Key(level));

    /// <summary>As <see cref="Load(TypedPrefs, int)"/>, for a state kept under its own key (the daily puzzle's).</summary>
    public static PuzzleLevelHistory? Load(TypedPrefs prefs, string key)
    {
        var state = prefs.Get(key, StoredJsonContext.Default.PuzzleLevelHistory);
        if (state == null) return null;
        var problem = ShapeProblem(state);
        if (problem == null) return state;
        Log.Error($"{nameof(PuzzleLevelHistory)}, {problem}");
        Log.Error("生成失败");
        return null;
    }

    /// <summary>Wider than any grid the generator lays out; a stored width past it is damage.</summary>
    public const int MaxWidth = 64;

    /// <summary>What keeps a read state from being played, or none.</summary>
    internal static string? ShapeProblem(PuzzleLevelHistory state)
    {
        state.ExtraList ??= [];
        if (!(state.LetterSize > 0 && float.IsFinite(state.LetterSize))) return $"letter size {state.LetterSize} is not a positive size";
        if (state.WidthMaxNum is <= 0 or > MaxWidth) return $"grid width {state.WidthMaxNum} is outside 1 to {MaxWidth}";
        // No answers at all is readable; the controller finds it does not match the catalogue and starts afresh.
        if (state.PuzzleAnswerDic == null) return null;
        foreach (var (word, answer) in state.PuzzleAnswerDic)
        {
            if (answer?.letterList == null || answer.answer == null) return $"answer {word} has no letters";
            if (answer.answer != word) return $"answer {answer.answer} is stored under {word}";
            if (word.Length == 0) return "an answer is empty";
            if (answer.letterList.Count != word.Length) return $"answer {word} has {answer.letterList.Count} letters";
            foreach (var letter in answer.letterList)
            {
                if (letter == null || letter.index < 0 || letter.index >= word.Length) return $"answer {word} has a letter outside the word";
            }
        }
        return null;
    }

    /// <summary>isSave true stores the state as JSON (replacing earlier text); false deletes the key.</summary>
    public static void Save(TypedPrefs prefs, PuzzleLevelHistory state, bool isSave) => Save(prefs, Key(state.Level), state, isSave);

    /// <summary>As <see cref="Save(TypedPrefs, PuzzleLevelHistory, bool)"/>, under the given key.</summary>
    public static void Save(TypedPrefs prefs, string key, PuzzleLevelHistory state, bool isSave)
    {
        if (isSave) prefs.Set(key, state, StoredJsonContext.Default.PuzzleLevelHistory);
        else prefs.DeleteKey(key);
    }

    /// <summary>A new copy of the built-in level 1 state on every call.</summary>
    public static PuzzleLevelHistory GetStartLevelHistory() =>
        JsonUtil.DeserializeJsonToObj(StartLevelJson, StoredJsonContext.Default.PuzzleLevelHistory)
        ?? throw new InvalidOperationException("built-in level 1 state is unreadable");
}
