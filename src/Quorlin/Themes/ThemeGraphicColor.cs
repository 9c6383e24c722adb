using Quorlin.Engine.UI;

namespace Quorlin.Themes;

/// <summary>A graphic that takes the current skin's colour for its role.</summary>
public sealed class ThemeGraphicColor : ThemeSwapBase
{
    public Graphic? m_Graphic;

    protected override void Awake()
    {
        m_Graphic ??= gameObject.GetComponent<Graphic>();
        base.Awake();
    }

    public override void SwapTheme()
    {
        if (m_Graphic != null) m_Graphic.color = ThemeSwapController.Instance.GetColor(m_ThemeItem);
    }
}
