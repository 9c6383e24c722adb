using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Contrast;

namespace Quorlin.Play;

/// <summary>
/// One letter tile on the grid: sits on its record's cell, pops in, takes presses and drag entries, shows the
/// normal, hinted or pressed look, slides after a drop or re-layout and plays the outcome of a drag.
/// The tile's rectangle has its pivot at the bottom-left corner; the background scales and shakes about its centre.
/// </summary>
public sealed class PuzzleLetter : Behaviour, IPointerDownHandler, IPointerEnterHandler
{
    public const string TemplatePath = "GamePuzzle/PuzzleLetter";
    public const float PopTime = 0.3f;
    public const float MoveTime = 0.3f;

    public RectTransform m_Rect = null!;
    public RectTransform m_ImageRect = null!;
    public Image m_Image = null!;
    public Text m_Text = null!;
    /// <summary>The face: the current skin's normal tile, or the hint and press tiles, with their letter colours.</summary>
    public ThemePuzzleLetter m_Face = null!;
    public PuzzleLetterData m_PuzzleLetterData = null!;
    public IntVector2 m_IntVector2;
    public Vector2 m_NowAnchorPos;
    public float m_LetterSize;
    public bool m_IsHint;
    public LetterState m_DefaultState;
    public Sequence? m_Sequence;
    public Action? m_LastLetterEvent;
    /// <summary>The grid the tile stands on; it takes the tile's presses and drag entries.</summary>
    public LetterRegion? m_LetterRegion;

    /// <summary>The look on show.</summary>
    public LetterState State { get; private set; } = (LetterState)(-1);

    private AudioController _audio = null!;

    protected override void Awake() => _audio = AudioController.In(world);

    /// <summary>Whether the tile takes pointer input now.</summary>
    public bool TakesInput => m_Image.raycastTarget;

    /// <summary>The tile template: root (this), background image, letter text.</summary>
    public static GameObject Build(RectTransform? parent)
    {
        var go = new GameObject("PuzzleLetter", parent);
        var rect = go.transform;
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(PuzzleArt.TileWidth, PuzzleArt.TileHeight);
        // The tile's states are the colour-blind skin's to keep apart, not high contrast's.
        go.AddComponent<ContrastExempt>();

        var imageGo = new GameObject("Image", rect);
        imageGo.transform.Stretch();
        var image = imageGo.AddComponent<Image>();

        var textGo = new GameObject("Text", imageGo.transform);
        var textRect = textGo.transform;
        var anchor = new Vector2(0.5f, PuzzleArt.TextCenterFromBottom / PuzzleArt.TileHeight);
        textRect.SetAnchors(anchor, anchor);
        textRect.sizeDelta = new Vector2(PuzzleArt.TileWidth, 188f);
        var text = textGo.AddComponent<Text>();
        text.font = GameFonts.Bold;
        text.fontSize = 118;
        text.wrap = false;
        // The tile's letter is sized by the tile, which the grid sizes.
        text.followTextScale = false;

        // Set up before it wakes, as a template would be; it follows the skin from then on.
        imageGo.SetActive(false);
        var face = imageGo.AddComponent<ThemePuzzleLetter>();
        face.m_Image = image;
        face.m_Text = text;
        face.m_HintSprite = PuzzleArt.Get(PuzzleArt.LetterHint);
        face.m_PressSprite = PuzzleArt.Get(PuzzleArt.LetterPress);
        face.m_NormalSprite = PuzzleArt.Get(PuzzleArt.LetterNormal);
        face.m_NormalColor = PuzzleArt.NormalText;
        face.m_HintColor = PuzzleArt.HintText;
        face.m_PressColor = PuzzleArt.PressText;
        imageGo.SetActive(true);

        var letter = go.AddComponent<PuzzleLetter>();
        letter.m_Face = face;
        letter.m_Rect = rect;
        letter.m_ImageRect = imageGo.transform;
        letter.m_Image = image;
        letter.m_Text = text;
        return go;
    }

    /// <summary>
    /// Lays the tile for <paramref name="data"/>. A letter hinted with a prop rests marked until its answer is found,
    /// wherever the answer lies (in one line or broken by a drop or a new layout): the hint was paid for.
    /// </summary>
    public void Init(PuzzleLetterData data, float widthBlank, float letterSize)
    {
        ChangeData(data);
        m_LetterSize = letterSize;
        m_IsHint = data.hintType is HintType.Letter or HintType.Both;
        m_Rect.sizeDelta = new Vector2(letterSize, letterSize * PuzzleArt.TileHeight / PuzzleArt.TileWidth);
        m_DefaultState = m_IsHint ? LetterState.Hint : LetterState.Normal;
        var s = letterSize / PuzzleArt.TileWidth;
        m_Face.Init(m_DefaultState, data.letter.ToString(), s);
        State = m_DefaultState;
        ApplyFallback();
        m_NowAnchorPos = CellPosition(widthBlank);
        m_Rect.anchoredPosition = m_NowAnchorPos;
        m_ImageRect.localScale = new Vector3(0f, 0f, 1f);
        SetInput(false);
    }

    /// <summary>The face: sprite and text colour of each look; setting the look on show changes nothing.</summary>
    public void SetState(LetterState state)
    {
        if (State == state) return;
        State = state;
        m_Face.SetLetterState(state);
        ApplyFallback();
    }

    /// <summary>Without the art the tile still reads as a tile.</summary>
    private void ApplyFallback()
    {
        if (m_Image.sprite != null || m_Face.ColorBlind) return;
        m_Image.cornerRadius = ThemePuzzleLetter.CornerRadius;
        m_Image.color = ThemePuzzleLetter.FallbackFill(State);
    }

    private Vector2 CellPosition(float widthBlank) =>
        new(m_LetterSize * m_IntVector2.x + widthBlank, m_LetterSize * m_IntVector2.y);

    private void SetInput(bool on) => m_Image.raycastTarget = on;

    public void PlayStartAni(int index, float oneAniTime)
    {
        StopTween();
        m_Sequence = DOTween.Sequence().SetTarget(this);
        m_Sequence.PrependInterval(index * oneAniTime);
        m_Sequence.Append(m_ImageRect.DOScale(1f, PopTime).SetEase(Ease.OutBack));
        m_Sequence.AppendCallback(() =>
        {
            SetInput(true);
            m_LastLetterEvent?.Invoke();
        });
        m_Sequence.Play();
    }

    public void ChangePos(float widthBlank, bool needCenter)
    {
        m_IntVector2 = m_PuzzleLetterData.intV2;
        var target = CellPosition(widthBlank);
        var stays = Vector2.Distance(target, m_NowAnchorPos) < 2f;
        if (!stays || needCenter)
        {
            if (stays) m_Rect.anchoredPosition = new Vector2(m_Rect.anchoredPosition.X, 540f - m_LetterSize * 0.5f);
            SetInput(false);
            m_Rect.DOKill();
            m_Rect.DOAnchorPos(target, MoveTime).OnComplete(() =>
            {
                SetInput(true);
                m_NowAnchorPos = m_Rect.anchoredPosition;
            });
        }
        m_IsHint |= m_PuzzleLetterData.hintType is HintType.Letter or HintType.Both;
        m_DefaultState = m_IsHint ? LetterState.Hint : LetterState.Normal;
        SetState(m_DefaultState);
        m_Text.text = m_PuzzleLetterData.letter.ToString();
    }

    public void OnCheckLetter(bool isCheck, bool isGuide)
    {
        StopTween();
        if (!isGuide) _audio.PlaySound(isCheck ? Sound.LetterPress : Sound.LetterUnPress);
        SetState(isCheck ? LetterState.Press : m_DefaultState);
    }

    public void OnPressOver(PressResult result, bool isHorizontal)
    {
        switch (result)
        {
            case PressResult.Extra:
                PlayExtraAni();
                break;
            case PressResult.Answer:
                PlayRightAni();
                break;
            default:
                PlayErrorAni(isHorizontal);
                break;
        }
    }

    public void HintLetter()
    {
        m_IsHint = true;
        m_DefaultState = LetterState.Hint;
        SetState(LetterState.Hint);
    }

    /// <summary>Canvas position of the letter text.</summary>
    public Vector3 GetTextPosition() => m_Text.rectTransform.position;

    public void ChangeData(PuzzleLetterData data)
    {
        m_PuzzleLetterData = data;
        m_IntVector2 = data.intV2;
        if (m_Face != null) m_Face.UpdateText(data.letter.ToString());
        else if (m_Text != null) m_Text.text = data.letter.ToString();
    }

    public void OnCompleteEvent(Action? action) => m_LastLetterEvent = action;

    private void PlayRightAni()
    {
        SetInput(false);
        StopTween();
        SetState(LetterState.Normal);
        Destroy(gameObject);
    }

    private void PlayExtraAni()
    {
        StopTween();
        SetState(m_DefaultState);
    }

    private void PlayErrorAni(bool isHorizontal)
    {
        StopTween();
        SetState(m_DefaultState);
        m_Sequence = isHorizontal
            ? m_ImageRect.DoShakeLocalPosX(0.6f, 10f, 0.6f)
            : m_ImageRect.DoShakeLocalPosY(0.6f, 10f, 0.6f);
    }

    /// <summary>Stops the running sequence where it is and puts the background back in place.</summary>
    private void StopTween()
    {
        if (m_Sequence.IsPlaying())
        {
            // Killed rather than left paused: a paused sequence would never finish and never be freed.
            m_Sequence!.Kill();
            m_ImageRect.anchoredPosition = Vector2.Zero;
        }
        m_Sequence = null;
    }

    public void OnPointerDown(PointerEventData eventData) => m_LetterRegion?.OnStartDrag(m_PuzzleLetterData.intV2);

    public void OnPointerEnter(PointerEventData eventData) => m_LetterRegion?.OnEnterDrag(m_PuzzleLetterData.intV2);

    protected override void OnDestroy()
    {
        m_Sequence?.Kill();
        if (m_Rect != null) m_Rect.DOKill();
    }
}
