using System.Globalization;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// The extra-word button: how many extra words this level has collected, the dialog with their list, and a
/// wobble when one of them is traced again.
/// </summary>
public sealed class ExtraWordBtn : Behaviour
{
    public RectTransform m_Rect = null!;
    public ButtonTouchEffect m_ExtraBtn = null!;
    public Text m_ExtraNum = null!;
    public Sequence? m_sequence;
    public PuzzleLevelHistory? m_puzzleLevelHistory;

    private AnalyticsManager _analytics = null!;

    protected override void Awake() => _analytics = AnalyticsManager.In(world);

    protected override void Start() => m_ExtraBtn.AddListener(OnClickExtraBtn);

    public void SetPuzzleLevelHistory(PuzzleLevelHistory state)
    {
        m_puzzleLevelHistory = state;
        UpdateExtraNum();
    }

    public void UpdateExtraNum()
    {
        var count = m_puzzleLevelHistory?.ExtraList?.Count ?? 0;
        m_ExtraNum.text = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "";
        // The badge behind the number shows only when there is one.
        m_ExtraNum.transform.parent?.gameObject.SetActive(count > 0);
    }

    public void OnClickExtraBtn()
    {
        _analytics.SendEvent(AnalyticsEvents.GamePuzzleExtraClick);
        DialogController.In(world).Show<ExtraWordDialog, ExtraWordDialog.Words>(new([.. m_puzzleLevelHistory?.ExtraList ?? []]));
    }

    /// <summary>
    /// The button's part of a judged drag: a repeated extra word wobbles it. A new one is counted when its letters
    /// land (<see cref="FlyLetter"/>).
    /// </summary>
    public void OnReleased(DragOutcome outcome)
    {
        if (outcome.Verdict == PressResult.ExtraRepeat) ShowExtraRepeatAni();
    }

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
        if (m_sequence != null && m_sequence.IsPlaying())
        {
            m_sequence.Pause();
            m_Rect.localEulerAngles = Vector3.Zero;
            m_Rect.localScale = Vector3.One;
        }
        m_sequence?.Kill();
        m_sequence = DOTween.Sequence().SetTarget(this).Pause();
    }

    protected override void OnDestroy() => m_sequence?.Kill();
}
