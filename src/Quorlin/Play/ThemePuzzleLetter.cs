using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Themes;

namespace Quorlin.Play;

/// <summary>
/// The face of a letter tile: the skin's normal tile, or the fixed hint and press tiles, with the text colour of
/// each state. Hint and press keep their own look whatever the skin; the normal letter takes the skin's letter colour
/// when the skin has one.
/// </summary>
public sealed class ThemePuzzleLetter : ThemeSwapBase
{
    public Image? m_Image;
    public Text? m_Text;
    public Sprite? m_HintSprite;
    public Sprite? m_PressSprite;
    /// <summary>The normal tile when the skin has none.</summary>
    public Sprite? m_NormalSprite;
    public Color m_NormalColor = Color.white;
    public Color m_HintColor = Color.white;
    public Color m_PressColor = Color.white;
    public LetterState m_LetterState = LetterState.Normal;

    private ThemeSwapController _skins = null!;

    public ThemePuzzleLetter() => m_ThemeItem = ThemeUIItem.LetterNormal;

    protected override void Awake()
    {
        base.Awake();
        _skins = ThemeSwapController.In(world);
    }

    public void Init(LetterState letterState, string text, float mul)
    {
        if (m_Text != null)
        {
            m_Text.text = text;
            m_Text.rectTransform.localScale = new Vector3(mul, mul, 1f);
        }
        Apply(letterState);
    }

    public void SetLetterState(LetterState letterState)
    {
        if (letterState == m_LetterState) return;
        Apply(letterState);
    }

    public void UpdateText(string text)
    {
        if (m_Text != null) m_Text.text = text;
    }

    /// <summary>The letter text's position on the canvas (where fly effects start).</summary>
    public Vector3 GetTextPosition() => m_Text != null ? m_Text.rectTransform.position : gameObject.transform.position;

    public override void SwapTheme()
    {
        if (_skins.GetLetterNormalText() is { } skinText)
        {
            m_NormalColor = skinText;
            if (m_LetterState == LetterState.Normal && m_Text != null) m_Text.color = m_NormalColor;
        }
        UpdateImage();
    }

    private void Apply(LetterState letterState)
    {
        m_LetterState = letterState;
        if (m_Text != null)
        {
            m_Text.color = letterState switch
            {
                LetterState.Hint => m_HintColor,
                LetterState.Press => m_PressColor,
                _ => m_NormalColor,
            };
        }
        UpdateImage();
    }

    private void UpdateImage()
    {
        if (m_Image == null) return;
        m_Image.sprite = m_LetterState switch
        {
            LetterState.Hint => m_HintSprite,
            LetterState.Press => m_PressSprite,
            _ => _skins.GetSprite(m_ThemeItem) ?? m_NormalSprite,
        };
    }
}
