/*
 * Builds and animates a single letter slot of an answer word. The letter's text is set from the
 * start and hidden only by a zero scale, so revealing it means scaling the text up to 1.
 * PuzzleLineWord calls Build, then SetLetter, and later FindCell or HintCell; both of these go
 * through StopTween first, so one sequence at a time drives the scale.
 */
using System.Numerics;
using Quorlin.Engine;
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

    public static PuzzleCell Build(RectTransform parent)
    {
        var go = new GameObject("PuzzleCell", parent);
        var rect = go.transform;
        // Anchored to the parent's left edge at mid-height, so PuzzleLineWord can place slots by
        // their distance from the left.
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
        var textGo = new GameObject("Text", rect);
        textGo.transform.Stretch();
        cell.m_Text = textGo.AddComponent<Text>();
        cell.m_Text.font = GameFonts.Bold;
        cell.m_Text.fontSize = 50;
        cell.m_Text.wrap = false;
        cell.m_Text.color = PuzzleArt.NormalText;
        return cell;
    }

    public void SetLetter(char c, CellState state)
    {
        m_char = c;
        m_CellState = state;
        m_Text.text = c.ToString();
        // Hint and Find both show the letter at once, without a tween; only Normal hides it.
        var s = state == CellState.Normal ? 0f : 1f;
        m_Text.rectTransform.localScale = new Vector3(s, s, 1f);
    }

    public Vector3 GetTextPosition() => m_Text.rectTransform.position;

    public void FindCell()
    {
        // Also resets the scale to 0, so a letter already shown by a hint pops in again.
        StopTween();
        m_CellState = CellState.Find;
        m_Sequence = DOTween.Sequence().SetTarget(this);
        m_Sequence.Append(m_Text.rectTransform.DOScale(1f, 0.3f).SetEase(Ease.OutBack));
    }

    public void HintCell()
    {
        StopTween();
        m_CellState = CellState.Hint;
        m_Sequence = DOTween.Sequence().SetTarget(this);
        m_Sequence.Append(m_Text.rectTransform.DOScale(1f, 0.3f));
    }

    /// <summary>A reveal always starts from a hidden letter.</summary>
    public void StopTween()
    {
        if (m_Sequence.IsPlaying()) m_Sequence!.Kill();
        // Applied even when nothing was playing; a caller that does not start a new reveal
        // afterwards leaves the letter hidden.
        m_Text.rectTransform.localScale = new Vector3(0f, 0f, 1f);
        m_Sequence = null;
    }

    protected override void OnDestroy() => m_Sequence?.Kill();
}
