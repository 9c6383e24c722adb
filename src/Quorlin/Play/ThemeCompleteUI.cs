using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;

namespace Quorlin.Play;

/// <summary>The theme-unlock card of the level-complete panel: small and tilted at rest, flown up and straightened when a theme unlocks.</summary>
public sealed class ThemeCompleteUI : Behaviour
{
    public RectTransform m_Rect = null!;
    public RectTransform m_ThemeRect = null!;
    public Vector2 m_RectStartPos;
    public float m_RectStartScale = 1f;
    public Vector2 m_ThemeStartPos;
    public Vector3 m_ThemeStartEuler;
    public Vector2 m_RectShowPos;
    public float m_RectShowScale = 1f;
    public Vector2 m_ThemeShowPos;
    public Vector3 m_ThemeShowEuler;
    public bool m_IsStart;
    /// <summary>"New theme" and the theme's name over the picture, shown while the card is flown up.</summary>
    public GameObject? m_Unlocked;
    public Text? m_ThemeName;

    public void Init()
    {
        if (m_IsStart) return;
        m_Rect.anchoredPosition = m_RectStartPos;
        m_Rect.localScale = new Vector3(m_RectStartScale, m_RectStartScale, 1f);
        m_ThemeRect.anchoredPosition = m_ThemeStartPos;
        m_ThemeRect.localEulerAngles = m_ThemeStartEuler;
        m_Unlocked.SafeSetActive(false);
        m_IsStart = true;
    }

    /// <summary>Flies the card up, saying what was won: "New theme" and <paramref name="themeName"/>.</summary>
    public Sequence ShowThemeUnlockAni(Tween? tweener, string themeName)
    {
        if (m_ThemeName != null) m_ThemeName.text = themeName;
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.OnStart(() =>
        {
            m_IsStart = false;
            m_Unlocked.SafeSetActive(true);
        });
        sequence.Append(m_Rect.DOAnchorPos(m_RectShowPos, 1f));
        sequence.Join(m_Rect.DOScale(m_RectShowScale, 1f));
        sequence.Join(m_ThemeRect.DOAnchorPos(m_ThemeShowPos, 1f));
        sequence.Join(m_ThemeRect.DOLocalRotate(m_ThemeShowEuler, 1f));
        if (tweener != null) sequence.Append(tweener);
        return sequence;
    }

    protected override void OnDestroy() => DOTween.Kill(this);
}
