using System.Globalization;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// The extra-word button: how many extra words this level has collected, the dialog with their list, a wobble when
/// one of them is traced again, and the extra-word jar it fills: a new extra word shows "Extra word!" above the
/// button and drops into the jar, whose bar along the button's foot fills; a full jar pays its coins, which fly
/// from the button to the coin counter.
/// </summary>
public sealed class ExtraWordBtn : Behaviour
{
    public RectTransform m_Rect = null!;
    public ButtonTouchEffect m_ExtraBtn = null!;
    public Text m_ExtraNum = null!;
    public Sequence? m_sequence;
    public PuzzleLevelHistory? m_puzzleLevelHistory;
    /// <summary>The jar's fill along the button's foot: its width is the jar's share of <see cref="m_JarWidth"/>.</summary>
    public RectTransform? m_JarFill;
    public float m_JarWidth;
    /// <summary>"Extra word!", shown briefly above the button when a new one is traced.</summary>
    public Text? m_ExtraPop;
    /// <summary>The pop's plate, which fades.</summary>
    public CanvasGroup? m_ExtraPopGroup;

    public const string ExtraPopText = "Extra word!";
    public const float PopTime = 1.2f;

    private AnalyticsManager _analytics = null!;
    private ExtraWordJar _jar = null!;
    private EventManager _bus = null!;

    protected override void Awake()
    {
        _analytics = AnalyticsManager.In(world);
        _jar = new ExtraWordJar(Data.DataManager.In(world).Wallet);
        _bus = EventManager.In(world);
    }

    protected override void Start()
    {
        m_ExtraBtn.AddListener(OnClickExtraBtn);
        ShowJar();
    }

    /// <summary>The jar's words now.</summary>
    public int JarCount => _jar.Count;

    private void ShowJar()
    {
        if (m_JarFill != null) m_JarFill.sizeDelta = new Vector2(m_JarWidth * JarCount / ExtraWordJar.Size, m_JarFill.sizeDelta.Y);
    }

    public void SetPuzzleLevelHistory(PuzzleLevelHistory state)
    {
        m_puzzleLevelHistory = state;
        UpdateExtraNum();
    }

    public void UpdateExtraNum()
    {
        // A missing state or list counts as zero, which blanks the text.
        var count = m_puzzleLevelHistory?.ExtraList?.Count ?? 0;
        m_ExtraNum.text = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "";
        // The badge behind the number shows only when there is one.
        m_ExtraNum.transform.parent?.gameObject.SetActive(count > 0);
    }

    public void OnClickExtraBtn()
    {
        _analytics.SendEvent(AnalyticsEvents.GamePuzzleExtraClick);
        DialogController.In(world).Show<ExtraWordDialog, ExtraWordDialog.Words>(
            new([.. m_puzzleLevelHistory?.ExtraList ?? []], JarCount, ExtraWordJar.Size, ExtraWordJar.Coins));
    }

    /// <summary>
    /// The button's part of a judged drag: a repeated extra word wobbles it. A new one is counted when its letters
    /// land (<see cref="FlyLetter"/>).
    /// </summary>
    public void OnReleased(DragOutcome outcome)
    {
        if (outcome.Verdict == PressResult.ExtraRepeat) ShowExtraRepeatAni();
        if (outcome.Verdict == PressResult.Extra) DropInJar();
    }

    /// <summary>A new extra word: said above the button and kept in the jar at once; a full jar's coins are stored before they fly.</summary>
    private void DropInJar()
    {
        ShowPop();
        var paid = _jar.Add();
        ShowJar();
        if (paid > 0) _bus.Publish(new CoinFlightRequested(m_Rect.position, paid));
    }

    private void ShowPop()
    {
        if (m_ExtraPop == null || m_ExtraPopGroup == null) return;
        var group = m_ExtraPopGroup;
        var rect = group.rectTransform;
        DOTween.Kill(rect);
        m_ExtraPop.text = ExtraPopText;
        group.gameObject.SetActive(true);
        group.alpha = 0f;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, PopStartY);
        var sequence = DOTween.Sequence().SetTarget(rect);
        sequence.Append(group.DOFade(1f, 0.15f));
        sequence.Join(rect.DOAnchorPosY(PopStartY + 40f, PopTime));
        sequence.Insert(PopTime - 0.3f, group.DOFade(0f, 0.3f));
        sequence.OnComplete(() => group.gameObject.SetActive(false));
    }

    /// <summary>Where the pop starts, above the button's top.</summary>
    public float PopStartY;

    public void ShowExtraRepeatAni()
    {
        StopTween();
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_Rect.DOScale(1.2f, 0.1f));
        sequence.Append(m_Rect.DoShakeLocalEulerZ(0.6f, 10f, 0.6f, null, false));
        sequence.Append(m_Rect.DOScale(1f, 0.1f));
        sequence.Play();
        m_sequence = sequence;
    }

    public void StopTween()
    {
        // A wobble cut short would leave the button tilted or enlarged, so its rest pose is put
        // back by hand.
        if (m_sequence != null && m_sequence.IsPlaying())
        {
            m_sequence.Pause();
            m_Rect.localEulerAngles = Vector3.Zero;
            m_Rect.localScale = Vector3.One;
        }
        m_sequence?.Kill();
        m_sequence = DOTween.Sequence().SetTarget(this).Pause();
    }

    protected override void OnDestroy()
    {
        m_sequence?.Kill();
        if (m_ExtraPopGroup != null) DOTween.Kill(m_ExtraPopGroup.rectTransform);
    }
}
