using Quorlin.Engine.Platform;

namespace Quorlin.Puzzle;

/// <summary>
/// Lays the answers of a level out on a W × W grid: each answer is inserted next to a letter already there by
/// pushing letters up or to the right; when an answer finds no room the answer before it is taken back and tried
/// elsewhere (depth-first, with a search record per answer). Also performs the letter drop after a found answer.
/// The maps are the current layout of the level in play; one layout at a time, so each user (a puzzle session,
/// the level checker) owns its own instance.
/// </summary>
public class PuzzleLayoutCreater
{
    /// <summary>Take-backs allowed per answer before a call gives up; sets that cannot be laid out would otherwise search forever.</summary>
    public int TakeBackBudgetPerAnswer = 64;

    private static readonly IntVector2[] Sides = [IntVector2.left, IntVector2.down, IntVector2.up, IntVector2.right];

    public SlotMap<IntVector2, PuzzleLetterData> puzzleCellDic = new(IntVector2Comparer.Default);
    public OrderedDictionary<string, PuzzleAnswerData> answerDic = new();
    public OrderedDictionary<string, IntVector3> answerHistory = new();
    public IntVector2 m_RangeV2;

    /// <summary>Source of the direction coin and the reading-sense float; tests seed it.</summary>
    public Random Random = new();

    /// <summary>Take-backs made by the last <see cref="GetNewPuzzleLayout"/> call.</summary>
    public int LastTakeBackCount { get; private set; }

    /// <summary>True when the last rebuild of the cell map from a level state met two letters on one cell.</summary>
    public bool HasCellConflict { get; private set; }

    private readonly List<IntVector2> _peers = [];

    public PuzzleLayoutCreater() => OnInit();

    public void OnInit() => m_RangeV2 = IntVector2.zero;

    /// <summary>
    /// The grid side for a level's answers: the largest of 6, longest + 1 and ⌈√total⌉ + 1. A state keeps it as
    /// WidthMaxNum and later re-layouts use the same value.
    /// </summary>
    public static int WidthFor(IReadOnlyCollection<string> words)
    {
        var longest = 0;
        var total = 0;
        foreach (var w in words)
        {
            longest = Math.Max(longest, w.Length);
            total += w.Length;
        }
        return Math.Max(6, Math.Max(longest + 1, (int)Math.Ceiling(Math.Sqrt(total)) + 1));
    }

    /// <summary>Forgets the layout.</summary>
    public void Destroy()
    {
        puzzleCellDic = new SlotMap<IntVector2, PuzzleLetterData>(IntVector2Comparer.Default);
        answerDic = new OrderedDictionary<string, PuzzleAnswerData>();
        answerHistory = new OrderedDictionary<string, IntVector3>();
        m_RangeV2 = IntVector2.zero;
    }

    /// <summary>
    /// Lays out the words in the given order. With <paramref name="notFindAnswer"/> each word's record is taken from
    /// it and re-placed in place (same letter objects and hint marks, new cells and orientation). Returns the placed
    /// answers in placement order, or none when the layout failed; a failed re-layout leaves the records as they were.
    /// </summary>
    public OrderedDictionary<string, PuzzleAnswerData>? GetNewPuzzleLayout(int widthMaxNum, List<string> answers, List<PuzzleAnswerData>? notFindAnswer)
    {
        m_RangeV2 = new IntVector2(widthMaxNum, widthMaxNum);
        // Always new maps: the previous answer map may be the level state's own.
        puzzleCellDic = new SlotMap<IntVector2, PuzzleLetterData>(IntVector2Comparer.Default);
        answerDic = new OrderedDictionary<string, PuzzleAnswerData>();
        answerHistory = new OrderedDictionary<string, IntVector3>();
        HasCellConflict = false;

        var snapshot = notFindAnswer == null ? null : LayoutSnapshot.Take(notFindAnswer);
        var pending = new List<string>(answers.Count);
        foreach (var word in answers)
        {
            // A repeated word would be placed twice under one key; it counts once, as in the catalogue.
            // An empty word has nothing to place.
            if (!string.IsNullOrEmpty(word) && !pending.Contains(word)) pending.Add(word);
        }
        var budget = TakeBackBudgetPerAnswer * Math.Max(1, pending.Count);
        var takeBacks = 0;
        var failed = false;

        while (pending.Count > 0 && !failed)
        {
            var word = pending[0];
            var record = notFindAnswer?.Find(a => a.answer == word);
            if (!answerHistory.ContainsKey(word)) answerHistory.Add(word, new IntVector3(0, 0, 0));
            var entryIndex = answerHistory.IndexOf(word);
            var entry = answerHistory.GetAt(entryIndex).Value;
            if (entry.y == 0)
            {
                if (answerHistory.Count < 2)
                {
                    entry.x = Random.Next(2);
                }
                else
                {
                    // Consecutive answers start with opposite directions.
                    entry.x = answerHistory.GetAt(answerHistory.Count - 2).Value.x == 0 ? 1 : 0;
                }
                entry.z = 1;
            }

            var placed = TryAddNewAnswer(word, record, ref entry);
            if (placed != null)
            {
                entry.y += 1;
                answerHistory.SetAt(entryIndex, entry);
                answerDic.Add(word, placed);
                foreach (var letter in placed.letterList)
                {
                    if (!puzzleCellDic.TryAdd(letter.intV2, letter)) Log.Error("请检查TryAddNewAnswer的错误！");
                }
                pending.RemoveAt(0);
                continue;
            }

            answerHistory.Remove(word);
            if (answerDic.Count == 0 || ++takeBacks > budget)
            {
                Log.Error("生成失败，请检查！");
                failed = true;
                break;
            }
            // Take back the previous answer; it keeps its search record and continues where it stopped.
            var (lastWord, lastAnswer) = answerDic.GetAt(answerDic.Count - 1);
            pending.Insert(0, lastWord);
            foreach (var letter in lastAnswer.letterList)
            {
                if (puzzleCellDic.TryGetValue(letter.intV2, out var there) && ReferenceEquals(there, letter))
                    puzzleCellDic.Remove(letter.intV2);
            }
            answerDic.RemoveAt(answerDic.Count - 1);
            DropNewPuzzleLayout(lastAnswer, null);
        }

        LastTakeBackCount = takeBacks;
        if (failed)
        {
            Log.Error("生成布局" + "失败！");
            if (snapshot != null)
            {
                snapshot.Restore();
                RebuildCellMap(notFindAnswer!);
            }
            else
            {
                puzzleCellDic = new SlotMap<IntVector2, PuzzleLetterData>(IntVector2Comparer.Default);
                answerDic = new OrderedDictionary<string, PuzzleAnswerData>();
            }
            return null;
        }
        Log.Info("生成布局" + "成功！");
        return answerDic.Count == 0 ? null : answerDic;
    }

    /// <summary>One placement attempt for one answer, steered and updated by its search record.</summary>
    public PuzzleAnswerData? TryAddNewAnswer(string answer, PuzzleAnswerData? puzzleAnswer, ref IntVector3 createHistory)
    {
        var n = answer.Length;
        var isHorizontal = createHistory.x == 0;
        var isForward = Random.NextSingle() < 0.9f;
        var count = createHistory.y;
        if (createHistory.z > 2) return null;

        (IntVector2 start, IntVector2 step)? place = null;
        if (createHistory.z <= 1) place = GetCanAddIntVector2(n, isHorizontal, ref count);
        if (place == null)
        {
            isHorizontal = !isHorizontal;
            createHistory.z = 2;
            place = GetCanAddIntVector2(n, isHorizontal, ref count);
            if (place == null) return null;
        }

        var (start, step) = place.Value;
        createHistory.x = isHorizontal ? 0 : 1;
        createHistory.y = count;

        if (puzzleAnswer != null)
        {
            puzzleAnswer.SetNewLayout(start, isHorizontal, isForward);
            for (var i = 0; i < puzzleAnswer.letterList.Count; i++)
            {
                puzzleAnswer.letterList[i].SetNewIntVector2(start + step * i);
            }
            return puzzleAnswer;
        }

        var letters = new List<PuzzleLetterData>(n);
        for (var i = 0; i < n; i++)
        {
            var wordIndex = isForward != isHorizontal ? n - 1 - i : i;
            letters.Add(new PuzzleLetterData(answer, wordIndex, start + step * i));
        }
        return new PuzzleAnswerData(answer, start, isHorizontal, isForward, letters);
    }

    /// <summary>
    /// The next candidate place for an answer of this size past the first <paramref name="createNum"/> ones: the
    /// letters that must make room are shifted and the start and step returned. Anchors are taken newest first,
    /// sides in the order left, down, up, right; only candidates that keep every pushed letter inside the grid and
    /// pass the fit test are counted.
    /// </summary>
    public (IntVector2 start, IntVector2 step)? GetCanAddIntVector2(int length, bool isHorizontal, ref int createNum)
    {
        var size = isHorizontal ? new IntVector2(length, 1) : new IntVector2(1, length);
        var step = isHorizontal ? IntVector2.right : IntVector2.up;
        if (puzzleCellDic.Count == 0)
        {
            createNum = 1;
            return (IntVector2.zero, step);
        }

        var found = 0;
        var cells = puzzleCellDic;
        for (var slot = cells.SlotCount - 1; slot >= 0; slot--)
        {
            if (!cells.IsUsed(slot)) continue;
            var anchor = cells.KeyAt(slot);
            for (var s = 0; s < Sides.Length; s++)
            {
                var side = Sides[s];
                var sideways = side.y == 0;
                if (anchor.y > 0 && sideways) continue;
                var start = s <= 1 ? anchor : anchor + side; // left and down start at the anchor itself
                // The fit test is cheap and reads the map before any shift, so it can go first.
                if (!GetCanAddIntVector2(start, step, isHorizontal, length)) continue;
                var shift = sideways ? new IntVector2(size.x, 0) : new IntVector2(0, size.y);
                if (!PeersStayInside(anchor, s, size, shift, out var anyPeer)) continue;
                found++;
                if (found <= createNum) continue;
                createNum = found;
                if (anyPeer)
                {
                    CollectPeers(anchor, s, size, _peers);
                    MovePeer(_peers, shift);
                }
                return (start, step);
            }
        }
        return null;
    }

    /// <summary>Whether the cells pushed for this side, shifted, stay inside the grid.</summary>
    private bool PeersStayInside(IntVector2 anchor, int side, IntVector2 size, IntVector2 shift, out bool anyPeer)
    {
        int maxX = 0, maxY = 0;
        anyPeer = false;
        var cells = puzzleCellDic;
        for (var slot = 0; slot < cells.SlotCount; slot++)
        {
            if (!cells.IsUsed(slot)) continue;
            var c = cells.KeyAt(slot);
            if (!IsPeer(c, anchor, side, size)) continue;
            anyPeer = true;
            if (c.x > maxX) maxX = c.x;
            if (c.y > maxY) maxY = c.y;
        }
        if (!anyPeer) return true;
        var corner = new IntVector2(maxX + shift.x, maxY + shift.y);
        return corner.x >= 0 && corner.y >= 0 && corner.x < m_RangeV2.x && corner.y < m_RangeV2.y;
    }

    private void CollectPeers(IntVector2 anchor, int side, IntVector2 size, List<IntVector2> peers)
    {
        peers.Clear();
        var cells = puzzleCellDic;
        for (var slot = 0; slot < cells.SlotCount; slot++)
        {
            if (!cells.IsUsed(slot)) continue;
            var c = cells.KeyAt(slot);
            if (IsPeer(c, anchor, side, size)) peers.Add(c);
        }
    }

    /// <summary>Side numbers follow <see cref="Sides"/>: 0 left, 1 down, 2 up, 3 right.</summary>
    private static bool IsPeer(IntVector2 c, IntVector2 a, int side, IntVector2 size) => side switch
    {
        0 => c.x >= a.x,
        1 => c.y >= a.y && c.x >= a.x && c.x < a.x + size.x,
        2 => c.y > a.y && c.x >= a.x && c.x < a.x + size.x,
        _ => c.x > a.x,
    };

    /// <summary>
    /// The fit test of one candidate: every cell inside the grid, and support below the first letter of a vertical
    /// answer and below every letter of a horizontal one (off the bottom row), judged before the shift.
    /// </summary>
    public bool GetCanAddIntVector2(IntVector2 startV2, IntVector2 direction, bool isHorizontal, int length)
    {
        for (var i = 0; i < length; i++)
        {
            var c = startV2 + direction * i;
            if (c.x < 0 || c.y < 0 || c.x >= m_RangeV2.x || c.y >= m_RangeV2.y) return false;
            if ((isHorizontal || i == 0) && c.y != 0 && !puzzleCellDic.ContainsKey(c + IntVector2.down)) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves the letters at the given cells by <paramref name="move"/> in two phases: all of them leave the map first
    /// and then come back under their new cells, so a moved letter never meets one that has not moved yet. The
    /// re-inserts reuse the vacated slots newest first, which is the order later searches walk.
    /// </summary>
    public void MovePeer(List<IntVector2> peer, IntVector2 move)
    {
        var moved = new SlotMap<IntVector2, PuzzleLetterData>(IntVector2Comparer.Default);
        foreach (var p in peer)
        {
            if (!puzzleCellDic.TryGetValue(p, out var letter)) continue;
            var target = p + move;
            letter.SetNewIntVector2(target);
            moved.TryAdd(target, letter);
            puzzleCellDic.Remove(p);
        }
        foreach (var (cell, letter) in moved.Entries)
        {
            if (!puzzleCellDic.TryAdd(cell, letter)) Log.Error("请检查TryAddNewAnswer的错误！");
        }
    }

    /// <summary>(largest x, largest y) over the letters on the grid; (0, 0) when it is empty.</summary>
    public IntVector2 GetLayoutSize()
    {
        int maxX = 0, maxY = 0;
        var cells = puzzleCellDic;
        for (var slot = 0; slot < cells.SlotCount; slot++)
        {
            if (!cells.IsUsed(slot)) continue;
            var c = cells.KeyAt(slot);
            if (c.x > maxX) maxX = c.x;
            if (c.y > maxY) maxY = c.y;
        }
        return new IntVector2(maxX, maxY);
    }

    /// <summary>
    /// The letter drop after <paramref name="findAnswer"/> left the grid: the letters above it fall into its place and,
    /// when it touched the bottom row, emptied columns close up from the left. With <paramref name="notFindAnswer"/> the
    /// layout is first rebuilt from those answers. True when letters fell, columns moved or the grid became narrower.
    /// </summary>
    public bool DropNewPuzzleLayout(PuzzleAnswerData findAnswer, List<PuzzleAnswerData>? notFindAnswer)
    {
        if (notFindAnswer != null) RebuildCellMap(notFindAnswer);
        var letters = findAnswer.letterList;
        if (letters.Count == 0) return false;
        var first = letters[0].intV2;
        var last = letters[^1].intV2;
        var cells = puzzleCellDic;

        _peers.Clear();
        for (var slot = 0; slot < cells.SlotCount; slot++)
        {
            if (!cells.IsUsed(slot)) continue;
            var c = cells.KeyAt(slot);
            var above = findAnswer.isHorizontal
                ? c.x >= first.x && c.x <= last.x && c.y > first.y
                : c.x == first.x && c.y > last.y;
            if (above) _peers.Add(c);
        }
        var changed = false;
        if (_peers.Count > 0)
        {
            MovePeer(_peers, findAnswer.isHorizontal ? IntVector2.down : new IntVector2(0, -letters.Count));
            changed = true;
        }
        if (first.y != 0) return changed;

        var columns = new List<int>();
        for (var slot = 0; slot < cells.SlotCount; slot++)
        {
            if (cells.IsUsed(slot) && !columns.Contains(cells.KeyAt(slot).x)) columns.Add(cells.KeyAt(slot).x);
        }
        columns.Sort();
        var anyGap = false;
        for (var i = 0; i < columns.Count; i++)
        {
            if (columns[i] == i) continue;
            anyGap = true;
            // Left to right, so each target column is already free when its letters arrive.
            _peers.Clear();
            for (var slot = 0; slot < cells.SlotCount; slot++)
            {
                if (cells.IsUsed(slot) && cells.KeyAt(slot).x == columns[i]) _peers.Add(cells.KeyAt(slot));
            }
            MovePeer(_peers, new IntVector2(i - columns[i], 0));
        }
        if (anyGap) return true;
        foreach (var letter in letters)
        {
            if (!columns.Contains(letter.intV2.x)) return true; // its rightmost columns are gone: the grid narrowed
        }
        return changed;
    }

    /// <summary>A fresh cell map and answer map from the answers of a level state, in list order.</summary>
    private void RebuildCellMap(List<PuzzleAnswerData> answers)
    {
        puzzleCellDic = new SlotMap<IntVector2, PuzzleLetterData>(IntVector2Comparer.Default);
        answerDic = new OrderedDictionary<string, PuzzleAnswerData>();
        HasCellConflict = false;
        foreach (var answer in answers)
        {
            answerDic[answer.answer] = answer;
            foreach (var letter in answer.letterList)
            {
                if (puzzleCellDic.TryAdd(letter.intV2, letter)) continue;
                // A damaged saved state: the letter is left off the map and the caller can lay the level out anew.
                HasCellConflict = true;
                Log.Error($"PuzzleLayoutCreater: cell {letter.intV2} is claimed twice ({letter.answer})");
            }
        }
    }
}
