/*
 * Builds and updates a row of the answer list. Build creates the object tree in code, with the
 * slot grid and the found-word plate as siblings under one scaled rectangle, and SetAnswer then
 * fills it and picks which of the two is shown. FindAnswer later switches from the grid to the
 * plate, while HintCell and GetTextPosition work on the cells SetAnswer made, so they need it to
 * have run first. The colour-blind skin's change event repaints the plate at any time between
 * Awake and OnDestroy.
 */
using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell;
using Quorlin.Themes;

namespace Quorlin.Play;

/// <summary>
/// One answer in the answer list: a slot per letter while unfound (hinted slots show their letter), the whole
/// word once found. The inner rectangle is laid out at full size and scaled as a whole.
/// </summary>
public sealed class PuzzleLineWord : Behaviour
{
    public RectTransform m_Rect = null!;
    public RectTransform m_Scaler = null!;
    public RectTransform m_Grid = null!;
    public GameObject m_OutLineNumGo = null!;
    public Text m_NumText = null!;
    public GameObject m_FindContent = null!;
    public Text m_AnswerText = null!;
    public PuzzleAnswerData? m_PuzzleAnswerData;
    public string m_Answer = "";
    /// <summary>
    /// Slots indexed by letter position in the word. SetAnswer fills this for an unfound answer
    /// only, so a row first laid as found keeps it empty.
    /// </summary>
    public PuzzleCell[] m_PuzzleCells = [];
    public bool m_IsFind;

    /// <summary>
    /// The last repeat shake, kept so that a new one or OnDestroy can kill it.
    /// </summary>
    private Sequence? _shake;
    private Image _findBg = null!;
    private ColorBlindSkin _colorBlind = null!;

    /// <summary>The colour-blind skin's second cue: a found word carries a dot, so found never rests on colour alone.</summary>
    public Image m_FoundMark = null!;

    protected override void Awake()
    {
        // RepaintFound reads this skin, so it must be set before Build makes its first repaint.
        _colorBlind = ColorBlindSkin.In(world);
        _colorBlind.Changed += RepaintFound;
    }

    private const float FoundMarkSize = 16f;

    public static PuzzleLineWord Build(RectTransform parent)
    {
        var go = new GameObject("PuzzleLineWord", parent);
        var rect = go.transform;
        rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rect.pivot = new Vector2(0f, 0.5f);
        var word = go.AddComponent<PuzzleLineWord>();
        word.m_Rect = rect;

        var scalerGo = new GameObject("Scaler", rect);
        word.m_Scaler = scalerGo.transform;
        // Anchor and pivot share the left middle, so scaling shrinks the content towards the row's
        // left edge and it stays inside the scaled outer rectangle.
        word.m_Scaler.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        word.m_Scaler.pivot = new Vector2(0f, 0.5f);

        var gridGo = new GameObject("Grid", word.m_Scaler);
        word.m_Grid = gridGo.transform;
        word.m_Grid.Stretch();
        // The skin's plate under the letter slots (hidden with them once the word is found).
        var plateGo = new GameObject("Plate", word.m_Grid);
        plateGo.transform.Stretch();
        var plate = plateGo.AddComponent<Image>();
        plate.raycastTarget = false;
        plate.type = ImageType.Sliced;
        plateGo.AddComponent<ThemeImage>().m_ThemeItem = ThemeUIItem.AnswerBackground;

        var findGo = new GameObject("Find", word.m_Scaler);
        findGo.transform.Stretch();
        var findBg = findGo.AddComponent<Image>();
        findBg.raycastTarget = false;
        findBg.color = PuzzleArt.FoundWord;
        findBg.cornerRadius = 18f;
        var answerGo = new GameObject("AnswerText", findGo.transform);
        answerGo.transform.Stretch();
        word.m_AnswerText = answerGo.AddComponent<Text>();
        word.m_AnswerText.font = GameFonts.Bold;
        word.m_AnswerText.fontSize = 52;
        word.m_AnswerText.wrap = false;
        word.m_AnswerText.color = Color.white;
        word.m_FindContent = findGo;
        word._findBg = findBg;
        var markGo = new GameObject("FoundMark", findGo.transform);
        var markRect = markGo.transform;
        markRect.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        markRect.sizeDelta = new Vector2(FoundMarkSize, FoundMarkSize);
        markRect.anchoredPosition = new Vector2(-FoundMarkSize, 0f);
        word.m_FoundMark = markGo.AddComponent<Image>();
        word.m_FoundMark.raycastTarget = false;
        // Half the side, 16 / 2 = 8, rounds the square into a dot.
        word.m_FoundMark.cornerRadius = FoundMarkSize / 2f;
        word.m_FoundMark.color = ColorBlindSkin.FoundText;
        // Must follow the assignments of the plate, the answer text and the mark, since it writes
        // to all three.
        word.RepaintFound();

        var numGo = new GameObject("Count", word.m_Scaler);
        var numRect = numGo.transform;
        numRect.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        numRect.sizeDelta = new Vector2(48f, 48f);
        var numBg = numGo.AddComponent<Image>();
        numBg.raycastTarget = false;
        numBg.sprite = PuzzleArt.Get(PuzzleArt.CountMarker);
        var numTextGo = new GameObject("Num", numRect);
        numTextGo.transform.Stretch();
        word.m_NumText = numTextGo.AddComponent<Text>();
        word.m_NumText.font = GameFonts.Bold;
        word.m_NumText.fontSize = 28;
        word.m_OutLineNumGo = numGo;
        return word;
    }

    public void SetAnswer(PuzzleAnswerData data, Vector2 size, float scale, bool canPress)
    {
        m_PuzzleAnswerData = data;
        m_Answer = data.answer;
        m_IsFind = data.isFind;
        // The outer rectangle takes the scaled size for layout, while the inner one keeps full
        // size and is scaled. With size 400 x 100 and scale 0.5, the row occupies 200 x 50 and its
        // content is still laid out in 400 x 100.
        m_Rect.sizeDelta = size * scale;
        m_Scaler.sizeDelta = size;
        m_Scaler.localScale = new Vector3(scale, scale, 1f);
        m_NumText.text = m_Answer.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_AnswerText.text = m_Answer;
        // A found answer needs no slots, so it returns before any cell is built and the count
        // marker stays hidden whatever canPress says.
        if (m_IsFind)
        {
            m_Grid.gameObject.SetActive(false);
            m_OutLineNumGo.SetActive(false);
            m_FindContent.SetActive(true);
            return;
        }
        m_Grid.gameObject.SetActive(true);
        m_FindContent.SetActive(false);
        m_PuzzleCells = new PuzzleCell[m_Answer.Length];
        // Puts the letter records in reading order so that record i matches character i of the
        // answer. The list is reversed for a horizontal answer that is not forward and for a
        // vertical one that is; the other two cases use it as it stands.
        var inWordOrder = data.isHorizontal != data.isForward
            ? Enumerable.Reverse(data.letterList).ToList()
            : data.letterList;
        for (var i = 0; i < m_Answer.Length; i++)
        {
            var cell = PuzzleCell.Build(m_Grid);
            // Slot centres lie one cell size apart, after half the outline: slot 0 is half a cell
            // in, slot 1 one and a half.
            cell.m_Rect.anchoredPosition = new Vector2(AnswerRegion.Outline * 0.5f + PuzzleCell.Size * (i + 0.5f), 0f);
            var letter = i < inWordOrder.Count ? inWordOrder[i] : null;
            // Only Cell and Both mark the slot. A Letter hint marks the grid tile instead and
            // leaves the slot normal, as does a missing record.
            var state = letter is { hintType: HintType.Cell or HintType.Both } ? CellState.Hint : CellState.Normal;
            cell.SetLetter(m_Answer[i], state);
            m_PuzzleCells[i] = cell;
        }
        SetCanPress(canPress);
    }

    /// <summary>The found plate in the art's colour, or the colour-blind skin's fill with its mark.</summary>
    public void RepaintFound()
    {
        var on = _colorBlind.On;
        _findBg.color = on ? ColorBlindSkin.FoundFill : PuzzleArt.FoundWord;
        m_AnswerText.color = on ? ColorBlindSkin.FoundText : Color.white;
        m_FoundMark.gameObject.SetActive(on);
    }

    /// <summary>
    /// A found word never shows its count marker, even when pressing is allowed, so callers need
    /// not check for that.
    /// </summary>
    public void SetCanPress(bool canPress) => m_OutLineNumGo.SetActive(canPress && !m_IsFind);

    public void FindAnswer()
    {
        // Set first, so that a later SetCanPress cannot bring the marker back.
        m_IsFind = true;
        m_OutLineNumGo.SetActive(false);
        foreach (var cell in m_PuzzleCells) cell.FindCell();
        m_Grid.gameObject.SetActive(false);
        m_FindContent.SetActive(true);
        // A small pop so the found word is noticed where the letters landed.
        m_FindContent.transform.localScale = new Vector3(0.85f, 0.85f, 1f);
        // OutBack overshoots full size slightly before settling at 1.
        m_FindContent.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void HintCell(int index)
    {
        // A bad index is logged and ignored, which also covers a row that has no cells.
        if (index < 0 || index >= m_PuzzleCells.Length)
        {
            Log.Error("HintCell 越界。");
            return;
        }
        m_PuzzleCells[index].HintCell();
    }

    /// <summary>
    /// Falls back to the row's own position when the index has no slot. The cells stay in the array
    /// after FindAnswer, so their positions can still be asked for then.
    /// </summary>
    public Vector3 GetTextPosition(int index) =>
        index >= 0 && index < m_PuzzleCells.Length ? m_PuzzleCells[index].GetTextPosition() : m_Rect.position;

    public void ShowAnswerRepeatAni()
    {
        if (_shake.IsPlaying()) _shake!.Kill();
        var find = m_FindContent.transform;
        // A killed shake stops wherever it was, so the plate is put back first; otherwise the
        // leftover offset would remain.
        find.anchoredPosition = Vector2.Zero;
        _shake = find.DoShakeLocalPosX(0.6f, 8f, 0.6f);
    }

    /// <summary>
    /// Shrinks the outer rectangle, and with it everything in the row. The tween is returned so the
    /// caller can sequence or await it.
    /// </summary>
    public Tween PlayCompleteAni() => m_Rect.DOScale(0f, 0.5f);

    protected override void OnDestroy()
    {
        _shake?.Kill();
        if (m_Rect != null) m_Rect.DOKill();
        // Pairs with the subscription in Awake, so the skin does not repaint a destroyed row.
        _colorBlind.Changed -= RepaintFound;
    }
}
