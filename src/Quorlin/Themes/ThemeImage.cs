using Quorlin.Engine.UI;

namespace Quorlin.Themes;

/// <summary>An image that shows the current skin's sprite for its role; a skin without one leaves the image as it is.</summary>
public sealed class ThemeImage : ThemeSwapBase
{
    public Image? m_Image;

    public override void SwapTheme()
    {
        // The image on the same object, found when first needed (a template may add it after this).
        m_Image ??= gameObject.GetComponent<Image>();
        if (m_Image != null && Skins.GetSprite(m_ThemeItem) is { } sprite) m_Image.sprite = sprite;
    }
}
