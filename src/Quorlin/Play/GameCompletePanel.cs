using System.Globalization;
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;

namespace Quorlin.Play;

/// <summary>
/// The level-complete panel in its first form: a title and Next, which loads the following level. The chapter
/// reward and the cash and advert steps come with the full panel.
/// </summary>
public sealed class GameCompletePanel : Behaviour
{
    public const string TitleFormat = "LEVEL {0} COMPLETE";

    public CanvasGroup m_CanvasGroup = null!;
    public RectTransform m_Panel = null!;
    public Text m_Title = null!;
    public Button m_NextBtn = null!;

    public bool IsShowing { get; private set; }

    protected override void Awake() => HideNow();

    protected override void Start() => m_NextBtn.onClick.AddListener(OnClickNext);

    public void Show(int level)
    {
        IsShowing = true;
        gameObject.SetActive(true);
        m_Title.text = string.Format(CultureInfo.InvariantCulture, TitleFormat, level);
        m_CanvasGroup.alpha = 0f;
        m_CanvasGroup.blocksRaycasts = true;
        m_CanvasGroup.interactable = false;
        m_Panel.localScale = new Vector3(0.6f, 0.6f, 1f);
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_CanvasGroup.DOFade(1f, 0.3f));
        sequence.Join(m_Panel.DOScale(1f, 0.4f).SetEase(Ease.OutBack));
        sequence.AppendCallback(() => m_CanvasGroup.interactable = true);
    }

    public void OnClickNext()
    {
        if (!IsShowing) return;
        Quorlin.UI.Audio.AudioController.Instance.PlaySound(Quorlin.UI.Audio.Sound.ClickBtn);
        HideNow();
        GamePuzzleController.Instance?.LoadLevel(false);
    }

    private void HideNow()
    {
        IsShowing = false;
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.alpha = 0f;
            m_CanvasGroup.blocksRaycasts = false;
            m_CanvasGroup.interactable = false;
        }
    }
}
