using System.Collections;
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>The toast: slides down from above the top edge, stays 2.5 s from the show, slides back up and hides 3.2 s after the show.</summary>
public class MessagePanel : Behaviour
{
    public const float HiddenY = 300f;
    public const float ShownY = -20f;
    public const float SlideIn = 0.2f;
    public const float Stay = 2.5f;
    public const float SlideOut = 0.3f;
    public const float HideWait = 0.4f;

    public RectTransform? m_Content;
    public Text? m_MessageText;

    private Coroutine? _routine;

    public void Show(string message)
    {
        if (m_MessageText != null) m_MessageText.text = message ?? "";
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        var content = m_Content ?? transform;
        content.DOKill();
        content.anchoredPosition = new Vector2(0f, HiddenY);
        content.DOAnchorPosY(ShownY, SlideIn);
        // A newer toast takes over the panel, so it gets the full stay rather than the rest of the old one's.
        if (_routine != null) StopCoroutine(_routine);
        _routine = StartCoroutine(HideLater(content));
    }

    public void Hide()
    {
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
        (m_Content ?? transform).DOKill();
        gameObject.SetActive(false);
    }

    private IEnumerator HideLater(RectTransform content)
    {
        yield return new WaitForSeconds(Stay);
        yield return content.DOAnchorPosY(HiddenY, SlideOut).WaitForCompletion();
        yield return new WaitForSeconds(HideWait);
        _routine = null;
        gameObject.SetActive(false);
    }
}
