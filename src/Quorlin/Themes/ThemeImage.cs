using Quorlin.Engine.UI;

namespace Quorlin.Themes;

/// <summary>An image that shows the current skin's sprite for its role.</summary>
public sealed class ThemeImage : ThemeSwapBase
{
    public Image? m_Image;

    protected override void Awake()
    {
        m_Image ??= gameObject.GetComponent<Image>();
        base.Awake();
    }

    public override void SwapTheme()
    {
        if (m_Image != null) m_Image.sprite = ThemeSwapController.Instance.GetSprite(m_ThemeItem);
    }
}
