using System.Globalization;
using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// The extra-word button: the number of extra words collected in this level, a wobble when one is found again.
/// Its dialog (the collected words and their reward) plugs in at <see cref="OnClick"/>.
/// </summary>
public sealed class ExtraWordBtn : Behaviour
{
    public Button m_Btn = null!;
    public RectTransform m_IconRect = null!;
    public Text m_NumText = null!;
    public PuzzleLevelHistory? m_puzzleLevelHistory;

    private Sequence? _shake;

    public int ShownCount { get; private set; }

    protected override void Start() => m_Btn.onClick.AddListener(OnClick);

    public void SetPuzzleLevelHistory(PuzzleLevelHistory state)
    {
        m_puzzleLevelHistory = state;
        UpdateExtraNum();
    }

    public void UpdateExtraNum()
    {
        ShownCount = m_puzzleLevelHistory?.ExtraList.Count ?? 0;
        m_NumText.text = ShownCount.ToString(CultureInfo.InvariantCulture);
        m_NumText.transform.parent?.gameObject.SetActive(ShownCount > 0);
        if (ShownCount > 0)
        {
            m_IconRect.DOKill();
            m_IconRect.localScale = Vector3.One;
            m_IconRect.DOScale(1.15f, 0.12f).SetLoops(2, LoopType.Yoyo);
        }
    }

    public void ShowExtraRepeatAni()
    {
        if (_shake.IsPlaying()) _shake!.Kill();
        m_IconRect.anchoredPosition = Vector2.Zero;
        _shake = m_IconRect.DoShakeLocalPosX(0.6f, 10f, 0.6f);
    }

    public void OnClick() => Log.Info("Extra-word dialog: not available yet");

    protected override void OnDestroy()
    {
        _shake?.Kill();
        if (m_IconRect != null) m_IconRect.DOKill();
    }
}
