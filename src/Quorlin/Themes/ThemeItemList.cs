using Quorlin.Engine;
using Quorlin.Engine.Rendering;

namespace Quorlin.Themes;

/// <summary>One skin: a sprite per role. No skin defines colours, so every role's colour is white.</summary>
public sealed class ThemeItemList
{
    public Sprite? m_CommonCircleBtn;
    public Sprite? m_CommonFilletBtn;
    public Sprite? m_AnswerBackground;
    public Sprite? m_LetterNormal;
    public Sprite? m_ExtraWordBackground;

    /// <summary>The letter colour on this skin's normal tile, when the skin table gives one (tiles keep their own otherwise).</summary>
    public Color? m_LetterNormalText;

    public Dictionary<ThemeUIItem, Sprite?> m_ThemeItemSpriteDic = [];
    public Dictionary<ThemeUIItem, Color> m_ThemeItemColorDic = [];

    public void Init()
    {
        m_ThemeItemSpriteDic = new Dictionary<ThemeUIItem, Sprite?>
        {
            [ThemeUIItem.CommonCircleBtn] = m_CommonCircleBtn,
            [ThemeUIItem.CommonFilletBtn] = m_CommonFilletBtn,
            [ThemeUIItem.AnswerBackground] = m_AnswerBackground,
            [ThemeUIItem.LetterNormal] = m_LetterNormal,
            [ThemeUIItem.ExtraWordBackground] = m_ExtraWordBackground,
        };
        m_ThemeItemColorDic = [];
    }

    public Sprite? GetSprite(ThemeUIItem themeItem) => m_ThemeItemSpriteDic.GetValueOrDefault(themeItem);

    public Color GetColor(ThemeUIItem themeItem) => m_ThemeItemColorDic.TryGetValue(themeItem, out var c) ? c : Color.white;
}
