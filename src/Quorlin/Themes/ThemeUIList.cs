using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;

namespace Quorlin.Themes;

/// <summary>The five skins in <see cref="ThemeType"/> order (the skin list template's component).</summary>
public sealed class ThemeUIList : Behaviour
{
    public List<ThemeItemList>? m_ThemeList;
    public Dictionary<ThemeType, ThemeItemList> m_ThemeItemListDic = [];
    public int m_ThemeTypeCount;

    /// <summary>A list of the wrong length is refused whole: every lookup then gives no sprite and white.</summary>
    public void Init()
    {
        m_ThemeTypeCount = Enum.GetValues<ThemeType>().Length;
        m_ThemeItemListDic = [];
        if (m_ThemeList == null || m_ThemeList.Count != m_ThemeTypeCount)
        {
            Log.Error("m_ThemeItemList.Count error.");
            return;
        }
        for (var i = 0; i < m_ThemeTypeCount; i++)
        {
            m_ThemeList[i].Init();
            m_ThemeItemListDic[(ThemeType)i] = m_ThemeList[i];
        }
    }

    public Sprite? GetSprite(ThemeType themeType, ThemeUIItem themeItem) =>
        m_ThemeItemListDic.TryGetValue(themeType, out var skin) ? skin.GetSprite(themeItem) : null;

    public Color GetColor(ThemeType themeType, ThemeUIItem themeItem) =>
        m_ThemeItemListDic.TryGetValue(themeType, out var skin) ? skin.GetColor(themeItem) : Color.white;
}
