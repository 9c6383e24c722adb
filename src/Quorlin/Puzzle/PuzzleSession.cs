using Quorlin.Core;
using Quorlin.Engine.Platform;

namespace Quorlin.Puzzle;

/// <summary>
/// The level in play and the only writer of its state: starts a level (continued, built-in or laid out anew),
/// judges each finished drag, records hints, drops or re-lays the grid, and saves the state once after every
/// change (deletes it when the level is complete). The screens read the state and react to the outcomes it
/// returns; they never change it. The layout generator is this session's own.
/// </summary>
public sealed class PuzzleSession
{
    private readonly Func<string, bool> _isTrueWord;
    private readonly Action<PuzzleLevelHistory, bool> _save;
    private List<string> _answerList = [];

    /// <param name="isTrueWord">whether a traced word is in the dictionary</param>
    /// <param name="save">stores (true) or deletes (false) the saved state of a level</param>
    /// <param name="creater">the layout generator to own; a new one when none is given</param>
    public PuzzleSession(Func<string, bool> isTrueWord, Action<PuzzleLevelHistory, bool> save, PuzzleLayoutCreater? creater = null)
    {
        _isTrueWord = isTrueWord;
        _save = save;
        Creater = creater ?? new PuzzleLayoutCreater();
    }

    public PuzzleLayoutCreater Creater { get; }

    /// <summary>The catalogue entry in play, if any.</summary>
    public GamePuzzleLevel? Level { get; private set; }

    /// <summary>The state of the level in play; none before the first start and after a start that failed.</summary>
    public PuzzleLevelHistory? State { get; private set; }

    /// <summary>The words the next layout is made of.</summary>
    public List<string> m_createLayoutList = [];

    /// <summary>The level's answer words, upper case, each once.</summary>
    public IReadOnlyList<string> AnswerList => _answerList;

    /// <summary>Raised once by every <see cref="Release"/>, after the level has changed and been saved: the one road out of a drag.</summary>
    public event Action<DragOutcome>? Released;

    /// <summary>Raised after a hint marked a letter and the level was saved: the letter, and whether it was a letter hint (else a cell hint).</summary>
    public event Action<PuzzleLetterData, bool>? Hinted;

    /// <summary>
    /// Starts a level. A saved state is continued when it holds exactly the catalogue's answers and one is still
    /// unfound; otherwise level 1 takes <paramref name="startLevel"/> (when given) and any other level a generated
    /// layout, which is saved at once.
    /// </summary>
    /// <param name="layoutSeed">when given, a new grid is drawn from this seed, so every player starting the level
    /// with it gets the same grid; none draws a fresh one each time</param>
    public LevelStart Begin(GamePuzzleLevel level, PuzzleLevelHistory? saved, Func<PuzzleLevelHistory>? startLevel, int? layoutSeed = null)
    {
        Level = level;
        _answerList = level.GetAnswerList();
        m_createLayoutList = [.. _answerList];
        if (saved?.PuzzleAnswerDic != null && saved.PuzzleAnswerDic.Count == _answerList.Count
            && _answerList.All(saved.PuzzleAnswerDic.ContainsKey)
            // A state with every answer found would leave an empty, unwinnable grid: the level starts over.
            && saved.GetNotFindAnswer().Count > 0)
        {
            State = saved;
            RepairContinuedLayout();
            return LevelStart.Continued;
        }
        if (saved != null)
            Log.Warning($"Saved level {level.level} does not hold this level's answers still to find; the level starts afresh");
        State = level.level == 1 && startLevel != null ? startLevel() : CreatePuzzleLayout(layoutSeed);
        if (State == null) return LevelStart.Failed;
        SaveLevelHistory(true);
        return LevelStart.New;
    }

    /// <summary>
    /// A continued grid where two letters claim one cell, or where no answer can be traced, could never be
    /// finished; its unfound answers are laid out anew (found answers, hints and extra words are kept) and saved.
    /// </summary>
    private void RepairContinuedLayout()
    {
        var state = RequireState();
        var unfound = state.GetNotFindAnswer();
        var cells = new HashSet<IntVector2>(IntVector2Comparer.Default);
        var conflict = unfound.SelectMany(a => a.letterList).Any(l => !cells.Add(l.intV2));
        if (!conflict && state.GetCanPressAnswerList().Count > 0) return;
        Log.Warning($"Saved level {state.Level} cannot be played as stored; its unfound answers are laid out anew");
        var words = unfound.Select(a => a.answer).ToList();
        words.Shuffle();
        if (Creater.GetNewPuzzleLayout(state.WidthMaxNum, words, unfound) != null) SaveLevelHistory(true);
    }

    /// <summary>A fresh state with a generated layout, or none when the generator could not place the words.</summary>
    /// <param name="seed">draws the shuffles and the generator's choices from this seed (the same grid every time);
    /// none draws them afresh</param>
    public PuzzleLevelHistory? CreatePuzzleLayout(int? seed = null)
    {
        m_createLayoutList.Sort(false);
        var width = PuzzleLayoutCreater.WidthFor(m_createLayoutList);
        OrderedDictionary<string, PuzzleAnswerData>? answers = null;
        var random = seed is { } s ? new Random(s) : new Random();
        var generatorRandom = Creater.Random;
        if (seed != null) Creater.Random = random;
        try
        {
            // A rare unlucky shuffle can fail where another succeeds.
            for (var attempt = 0; attempt < 3 && answers == null; attempt++)
            {
                m_createLayoutList.Shuffle(random);
                answers = Creater.GetNewPuzzleLayout(width, m_createLayoutList, null);
            }
        }
        finally
        {
            Creater.Random = generatorRandom;
        }
        if (answers == null) return null;
        return new PuzzleLevelHistory
        {
            Level = Level?.level ?? 0,
            WidthMaxNum = width,
            LetterSize = 980f / width,
            PuzzleAnswerDic = new OrderedDictionary<string, PuzzleAnswerData>(answers),
            ExtraList = [],
        };
    }

    /// <summary>Stores the state under its level (true) or deletes the stored copy (false).</summary>
    public void SaveLevelHistory(bool isSave)
    {
        if (State != null) _save(State, isSave);
    }

    /// <summary>
    /// Judges the letters of a finished drag (letter records under the dragged cells, in drag order) and applies
    /// the verdict: a found answer is marked, its letters leave the grid and the rest drop (or are laid out anew
    /// when it was traced on other letters or nothing could be traced after the drop); a new extra word is
    /// collected. Every change is saved once; the last answer deletes the saved state instead. Then raises
    /// <see cref="Released"/>.
    /// </summary>
    public PressOutcome Release(IReadOnlyList<PuzzleLetterData> traced)
    {
        var state = RequireState();
        // The cells as the drag saw them, before a drop or a new layout moves the letters.
        var cells = traced.Select(l => l.intV2).ToArray();
        var verdict = AnswerJudge.Judge(traced, _answerList, state, _isTrueWord, out var word, out var ownLetters);
        // A catalogue word the state does not hold cannot be marked; the drag is void.
        if (verdict == PressResult.Answer && state.PuzzleAnswerDic?.ContainsKey(word) != true) verdict = PressResult.Error;

        var layout = LayoutChange.None;
        var complete = false;
        switch (verdict)
        {
            case PressResult.Answer:
                state.AddPuzzleAnswer(word, -1, HintType.Default);
                if (state.GetNotFindAnswer().Count == 0)
                {
                    complete = true;
                    SaveLevelHistory(false);
                }
                else if (ownLetters)
                {
                    layout = DropNewPuzzleLayout(word);
                }
                else if (CreateNewPuzzleLayout())
                {
                    layout = LayoutChange.Relaid;
                }
                else
                {
                    // The grid stays as it was; the tiles that took over the answer's letters go back to their cells.
                    SaveLevelHistory(true);
                    layout = LayoutChange.Moved;
                }
                break;
            case PressResult.Extra:
                state.AddPuzzleExtra(word);
                SaveLevelHistory(true);
                break;
        }
        var outcome = new PressOutcome(verdict, word, ownLetters, layout, complete);
        var answerIndex = verdict is PressResult.Answer or PressResult.AnswerRepeat ? _answerList.IndexOf(word) : -1;
        Released?.Invoke(new DragOutcome(outcome, cells, answerIndex));
        return outcome;
    }

    /// <summary>
    /// The letters above a found answer drop into its place and empty columns close up; when nothing can be
    /// traced afterwards the unfound answers are laid out anew. Saved once.
    /// </summary>
    public LayoutChange DropNewPuzzleLayout(string answer)
    {
        var state = RequireState();
        if (state.PuzzleAnswerDic == null || !state.PuzzleAnswerDic.TryGetValue(answer, out var found)) return LayoutChange.None;
        var changed = Creater.DropNewPuzzleLayout(found, state.GetNotFindAnswer());
        if (state.GetCanPressAnswerList().Count == 0 && CreateNewPuzzleLayout()) return LayoutChange.Relaid;
        SaveLevelHistory(true);
        return changed ? LayoutChange.Moved : LayoutChange.None;
    }

    /// <summary>
    /// Lays every unfound answer out anew, keeping its letter records and hint marks, and saves. False (nothing
    /// changed, nothing saved) when the generator found no layout.
    /// </summary>
    public bool CreateNewPuzzleLayout()
    {
        var state = RequireState();
        var unfound = state.GetNotFindAnswer();
        var words = unfound.Select(a => a.answer).ToList();
        if (words.Count != m_createLayoutList.Count) m_createLayoutList = words;
        m_createLayoutList.Shuffle();
        if (Creater.GetNewPuzzleLayout(state.WidthMaxNum, m_createLayoutList, unfound) == null)
        {
            Log.Warning($"Level {state.Level}: no new layout found; the grid stays as it is");
            return false;
        }
        SaveLevelHistory(true);
        return true;
    }

    /// <summary>
    /// The letter the next hint of the kind goes to: among the traceable answers, the one whose first unhinted
    /// letter (for that kind) lies furthest into the word; the earlier answer wins a tie.
    /// </summary>
    public PuzzleLetterData? GetOneCanHintLetter(bool isLetter)
    {
        if (State == null) return null;
        var kind = isLetter ? HintType.Letter : HintType.Cell;
        PuzzleLetterData? best = null;
        var bestPosition = -1;
        foreach (var answer in State.GetCanPressAnswerList())
        {
            for (var index = 0; index < answer.answer.Length; index++)
            {
                var letter = answer.letterList.Find(l => l.index == index);
                if (letter == null || letter.hintType == HintType.Both || letter.hintType == kind) continue;
                if (index > bestPosition)
                {
                    best = letter;
                    bestPosition = index;
                }
                break;
            }
        }
        return best;
    }

    /// <summary>Marks the next letter of the kind (on the grid, or in the answer list) and saves; none when nothing is left to hint.</summary>
    public PuzzleLetterData? Hint(bool isLetter)
    {
        var letter = GetOneCanHintLetter(isLetter);
        if (letter == null) return null;
        RequireState().AddPuzzleAnswer(letter.answer, letter.index, isLetter ? HintType.Letter : HintType.Cell);
        SaveLevelHistory(true);
        Hinted?.Invoke(letter, isLetter);
        return letter;
    }

    private PuzzleLevelHistory RequireState() => State ?? throw new InvalidOperationException("no level in play");
}
