using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Puzzle;
using Quorlin.Themes;

namespace Quorlin.Play;

/// <summary>
/// The layer that flies copies of traced letters, each on its tile: all at once and straight to the answer's slots,
/// or one after another on a curve to the extra-word button. Copies shrink on the way and remove themselves on arrival,
/// where the answer's row shows the word or the button counts the word. Positions are canvas positions of the letter
/// texts. The grid, the answer list and the button are set by the scene builder.
/// </summary>
public sealed class FlyLetter : Behaviour
{
    public const float AnswerFlyTime = 0.5f;
    public const float ExtraFlyTime = 0.8f;
    public const float ExtraLetterWait = 0.05f;

    public float m_letterSize = 122.5f;
    public LetterRegion m_LetterRegion = null!;
    public AnswerRegion m_AnswerRegion = null!;
    public ExtraWordBtn m_ExtraBtn = null!;

    private ThemeSwapController _skins = null!;
    private ColorBlindSkin _colorBlind = null!;

    protected override void Awake()
    {
        _skins = ThemeSwapController.In(world);
        _colorBlind = ColorBlindSkin.In(world);
    }

    public void SetLetterSize(float letterSize) => m_letterSize = letterSize;

    /// <summary>The fly effects of a judged drag: a found answer's letters fly to its row, a new extra word's to the button.</summary>
    public void OnReleased(DragOutcome outcome)
    {
        var word = outcome.Word;
        switch (outcome.Verdict)
        {
            case PressResult.Answer:
                FlyLetterToAnswer(word, m_LetterRegion.Traced, m_AnswerRegion.GetPuzzleLineWord(word), AnswerFlyTime,
                    () => m_AnswerRegion.FindAnswer(word));
                break;
            case PressResult.Extra:
                FlyLetterToExtra(word, m_LetterRegion.Traced, m_ExtraBtn.rectTransform.position, ExtraFlyTime, ExtraLetterWait,
                    m_ExtraBtn.UpdateExtraNum);
                break;
        }
    }

    public Sequence FlyLetterToAnswer(string answer, IReadOnlyList<PuzzleLetter> tiles, PuzzleLineWord? row, float flyTime, Action? onComplete)
    {
        var sequence = DOTween.Sequence().SetTarget(this).Pause();
        for (var i = 0; i < tiles.Count && i < answer.Length; i++)
        {
            var target = row != null ? row.GetTextPosition(i) : tiles[i].GetTextPosition();
            sequence.Insert(0f, Fly(true, answer[i], tiles[i].GetTextPosition(), target, flyTime, false));
        }
        sequence.AppendCallback(() => onComplete?.Invoke());
        return sequence.Play();
    }

    public Sequence FlyLetterToExtra(string answer, IReadOnlyList<PuzzleLetter> tiles, Vector3 target, float flyTime, float waitTime, Action? onComplete)
    {
        var sequence = DOTween.Sequence().SetTarget(this).Pause();
        for (var i = 0; i < tiles.Count && i < answer.Length; i++)
            sequence.Insert(i * waitTime, Fly(false, answer[i], tiles[i].GetTextPosition(), target, flyTime, true));
        sequence.AppendCallback(() => onComplete?.Invoke());
        return sequence.Play();
    }

    /// <summary>One letter's flight; answer and extra-word letters alike fly on their tile (<paramref name="isAnswer"/> names the kind).</summary>
    public Tween Fly(bool isAnswer, char c, Vector3 start, Vector3 target, float flyTime, bool isCurve)
    {
        // Extra-word letters fly on their tile too: a bare white letter would vanish over the white tiles.
        var copy = FlyPuzzleLetter.Build(transform, _skins, _colorBlind.On);
        copy.SetText(c, m_letterSize);
        // The copy's pivot is its centre; a whole tile is shifted so its letter starts over the traced letter.
        var textOffset = new Vector3(0f, (PuzzleArt.TextCenterFromBottom / PuzzleArt.TileHeight - 0.5f) * copy.m_Rect.sizeDelta.Y, 0f);
        copy.m_Rect.position = start - textOffset;
        var end = target - textOffset * 0.2f;

        Tween move;
        if (isCurve && MathF.Abs(start.X - target.X) > 0.1f)
        {
            var path = new Vector3[4];
            for (var k = 1; k <= 3; k++)
                path[k - 1] = new Vector3(start.X + (target.X - start.X) * k / 4f, start.Y + (target.Y - start.Y) * k * k / 16f, 0f);
            path[3] = end;
            move = copy.m_Rect.DOPath(path, flyTime, PathType.CatmullRom, 10);
        }
        else
        {
            move = copy.m_Rect.DOMove(end, flyTime);
        }
        var sequence = DOTween.Sequence().SetTarget(copy);
        sequence.Append(move);
        sequence.Join(copy.m_Rect.DOScale(0.2f, flyTime));
        sequence.AppendCallback(() => Destroy(copy.gameObject));
        return sequence;
    }
}
