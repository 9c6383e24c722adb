using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Themes;

/// <summary>The shell's skinned widgets: a dialog's wide button shows the skin's wide-button sprite, a panel takes the skin's colour.</summary>
public sealed class ShellWidgetSkins : IWidgetSkins
{
    public void Attach(Graphic graphic, SkinnedPart part)
    {
        var go = graphic.gameObject;
        switch (part)
        {
            case SkinnedPart.WideButton when graphic is Image image:
                var skin = go.AddComponent<ThemeImage>();
                skin.m_Image = image;
                skin.m_ThemeItem = ThemeUIItem.CommonFilletBtn;
                break;
            case SkinnedPart.Panel:
                var colour = go.AddComponent<ThemeGraphicColor>();
                colour.m_Graphic = graphic;
                colour.m_ThemeItem = ThemeUIItem.CommonFilletBtn;
                break;
        }
    }
}
