/*
 * Builds and drives one letter slot of an answer, where the letter's text is set from the start
 * and only its scale hides or shows it. Build makes the object and records its art look, SetLetter
 * then gives it a letter and state, and FindCell or HintCell later plays the reveal. Each change
 * of state ends in Repaint, which also runs when the colour-blind skin changes, so colours follow
 * m_CellState while visibility follows the text's scale.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell;

namespace Quorlin.Play;

/// <summary>One letter slot of an answer: hidden letter, revealed by a cell hint, or shown when the answer is found.</summary>
public sealed class PuzzleCell : Behaviour
{
    public const float Size = 73f;

    public RectTransform m_Rect = null!;
    public Text m_Text = null!;
    public Image m_Image = null!;
    public char m_char;
    public CellState m_CellState;
    public Sequence? m_Sequence;

    private ColorBlindSkin _colorBlind = null!;
    /// <summary>
    /// The look Build gave the image, kept because Repaint overwrites the image and needs these
    /// values to restore it when the skin is off.
    /// </summary>
    private Sprite? _artSprite;
    private Color _artColor;
    private float _artRadius;

    protected override void Awake()
    {
        _colorBlind = ColorBlindSkin.In(world);
        _colorBlind.Changed += Repaint;
    }

    public static PuzzleCell Build(RectTransform parent)
    {
        var go = new GameObject("PuzzleCell", parent);
        var rect = go.transform;
        // Both anchors sit at the middle of the parent's left edge, so the slot keeps its own size
        // and its position is measured from there.
        rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rect.sizeDelta = new Vector2(Size, Size);
        var cell = go.AddComponent<PuzzleCell>();
        cell.m_Rect = rect;
        cell.m_Image = go.AddComponent<Image>();
        cell.m_Image.raycastTarget = false;
        cell.m_Image.sprite = PuzzleArt.Get(PuzzleArt.AnswerCell);
        if (cell.m_Image.sprite == null)
        {
            cell.m_Image.color = new Color(1f, 1f, 1f, 0.85f);
            cell.m_Image.cornerRadius = 12f;
        }
        // Must be read before the first Repaint, which clears the sprite when the skin is on.
        cell._artSprite = cell.m_Image.sprite;
        cell._artColor = cell.m_Image.color;
        cell._artRadius = cell.m_Image.cornerRadius;
        var textGo = new GameObject("Text", rect);
        textGo.transform.Stretch();
        cell.m_Text = textGo.AddComponent<Text>();
        cell.m_Text.font = GameFonts.Bold;
        cell.m_Text.fontSize = 50;
        cell.m_Text.wrap = false;
        // The slot's letter is sized by the slot, which the grid sizes.
        cell.m_Text.followTextScale = false;
        cell.m_Text.color = PuzzleArt.NormalText;
        cell.Repaint();
        return cell;
    }

    public void SetLetter(char c, CellState state)
    {
        m_char = c;
        m_CellState = state;
        m_Text.text = c.ToString();
        // Normal gives scale 0, a hidden letter; any other state gives 1, so a slot loaded as Hint
        // or Find shows at once without a tween.
        var s = state == CellState.Normal ? 0f : 1f;
        m_Text.rectTransform.localScale = new Vector3(s, s, 1f);
        Repaint();
    }

    public Vector3 GetTextPosition() => m_Text.rectTransform.position;

    public void FindCell()
    {
        // Resets the scale to 0, so a letter already shown by a hint vanishes and pops in again
        // from 0 to 1.
        StopTween();
        m_CellState = CellState.Find;
        Repaint();
        m_Sequence = DOTween.Sequence().SetTarget(this);
        m_Sequence.Append(m_Text.rectTransform.DOScale(1f, 0.3f).SetEase(Ease.OutBack));
    }

    public void HintCell()
    {
        StopTween();
        m_CellState = CellState.Hint;
        Repaint();
        m_Sequence = DOTween.Sequence().SetTarget(this);
        m_Sequence.Append(m_Text.rectTransform.DOScale(1f, 0.3f));
    }

    /// <summary>A reveal always starts from a hidden letter.</summary>
    public void StopTween()
    {
        // Killed before the scale is reset, or the old tween would go on writing to the same
        // scale.
        if (m_Sequence.IsPlaying()) m_Sequence!.Kill();
        m_Text.rectTransform.localScale = new Vector3(0f, 0f, 1f);
        m_Sequence = null;
    }

    /// <summary>The art's look, or the colour-blind skin's fill and text colour for the state.</summary>
    public void Repaint()
    {
        var on = _colorBlind.On;
        m_Image.sprite = on ? null : _artSprite;
        m_Image.cornerRadius = on ? ThemePuzzleLetter.CornerRadius / 2f : _artRadius;
        m_Image.color = !on ? _artColor : m_CellState switch
        {
            CellState.Hint => ColorBlindSkin.HintFill,
            CellState.Find => ColorBlindSkin.FoundFill,
            _ => ColorBlindSkin.NormalFill,
        };
        m_Text.color = !on ? PuzzleArt.NormalText : m_CellState switch
        {
            CellState.Hint => ColorBlindSkin.HintText,
            CellState.Find => ColorBlindSkin.FoundText,
            _ => ColorBlindSkin.NormalText,
        };
    }

    protected override void OnDestroy()
    {
        m_Sequence?.Kill();
        // The skin's event holds a reference to this cell, so without this a later skin change
        // would repaint a destroyed slot.
        _colorBlind.Changed -= Repaint;
    }
}
