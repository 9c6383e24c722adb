using Quorlin.Engine.UI;

namespace Quorlin.Themes;

/// <summary>A graphic that takes the current skin's colour for its role.</summary>
public sealed class ThemeGraphicColor : ThemeSwapBase
{
    public Graphic? m_Graphic;

    public override void SwapTheme()
    {
        m_Graphic ??= gameObject.GetComponent<Graphic>();
        if (m_Graphic != null) m_Graphic.color = Skins.GetColor(m_ThemeItem);
    }
}
