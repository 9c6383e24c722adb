using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Themes;

namespace Quorlin.Play;

/// <summary>
/// The face of a letter tile: the skin's normal tile, or the fixed hint and press tiles, with the text colour of
/// each state. Hint and press keep their own look whatever the skin; the normal letter takes the skin's letter colour
/// when the skin has one. The colour-blind skin, when on, replaces all of it with flat fills of its own.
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

    /// <summary>The rounding of a flat tile (the colour-blind skin's, and the fallback without art).</summary>
    public const float CornerRadius = 24f;

    private ThemeSwapController _skins = null!;
    private ColorBlindSkin _colorBlind = null!;

    /// <summary>Whether the face wears the colour-blind skin's fills instead of the art.</summary>
    public bool ColorBlind => _colorBlind.On;

    public ThemePuzzleLetter() => m_ThemeItem = ThemeUIItem.LetterNormal;

    protected override void Awake()
    {
        base.Awake();
        _skins = ThemeSwapController.In(world);
        _colorBlind = ColorBlindSkin.In(world);
        _colorBlind.Changed += OnColorBlindChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _colorBlind.Changed -= OnColorBlindChanged;
    }

    private void OnColorBlindChanged() => Apply(m_LetterState);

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
            if (m_LetterState == LetterState.Normal && m_Text != null && !ColorBlind) m_Text.color = m_NormalColor;
        }
        UpdateImage();
    }

    private void Apply(LetterState letterState)
    {
        m_LetterState = letterState;
        if (m_Text != null)
        {
            m_Text.color = ColorBlind ? ColorBlindSkin.Text(letterState) : letterState switch
            {
                LetterState.Hint => m_HintColor,
                LetterState.Press => m_PressColor,
                _ => m_NormalColor,
            };
        }
        UpdateImage();
    }

    /// <summary>Without the art the tile still reads as a tile.</summary>
    public static Color FallbackFill(LetterState state) => state switch
    {
        LetterState.Hint => new Color(1f, 0.85f, 0.45f),
        LetterState.Press => new Color(0.25f, 0.55f, 0.95f),
        _ => new Color(1f, 0.97f, 0.9f),
    };

    private void UpdateImage()
    {
        if (m_Image == null) return;
        if (ColorBlind)
        {
            m_Image.sprite = null;
            m_Image.color = ColorBlindSkin.Fill(m_LetterState);
            m_Image.cornerRadius = CornerRadius;
            return;
        }
        m_Image.sprite = m_LetterState switch
        {
            LetterState.Hint => m_HintSprite,
            LetterState.Press => m_PressSprite,
            _ => _skins.GetSprite(m_ThemeItem) ?? m_NormalSprite,
        };
        m_Image.color = m_Image.sprite == null ? FallbackFill(m_LetterState) : Color.white;
        m_Image.cornerRadius = m_Image.sprite == null ? CornerRadius : 0f;
    }
}
