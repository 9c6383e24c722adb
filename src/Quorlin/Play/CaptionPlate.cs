using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Play;

/// <summary>
/// The dark plate behind the level's caption, so white text reads on every theme's picture (pale skies and snow
/// included). It is as wide as the caption's text, fades with the text, and is gone while the caption is empty.
/// </summary>
public sealed class CaptionPlate : Behaviour
{
    /// <summary>Dark enough that white text keeps 4.5:1 over a white picture.</summary>
    public static readonly Color Shade = new(0.04f, 0.09f, 0.2f, 0.66f);

    public const float Height = 64f;
    public const float Padding = 34f;

    public Text? m_Caption;
    public Image m_Image = null!;

    /// <summary>The plate under <paramref name="parent"/>, made before the caption so it is drawn below it.</summary>
    public static CaptionPlate Create(RectTransform parent, Vector2 anchor, Vector2 position, float maxWidth)
    {
        var go = new GameObject("CaptionPlate", parent);
        var rect = go.transform;
        rect.SetAnchors(anchor, anchor);
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(0f, Height);
        var image = go.AddComponent<Image>();
        image.color = Shade with { a = 0f };
        image.cornerRadius = Height / 2f;
        image.raycastTarget = false;
        var plate = go.AddComponent<CaptionPlate>();
        plate.m_Image = image;
        plate.MaxWidth = maxWidth;
        return plate;
    }

    public float MaxWidth { get; set; } = 900f;

    protected override void LateUpdate() => Follow();

    /// <summary>Takes the caption's width and fade; called every frame.</summary>
    public void Follow()
    {
        if (m_Caption == null) return;
        var shown = !string.IsNullOrWhiteSpace(m_Caption.text);
        var width = shown ? MathF.Min(m_Caption.preferredWidth + 2f * Padding, MaxWidth) : 0f;
        var size = new Vector2(width, Height);
        if (transform.sizeDelta != size) transform.sizeDelta = size;
        m_Image.color = Shade with { a = shown ? Shade.a * m_Caption.color.a : 0f };
    }
}
