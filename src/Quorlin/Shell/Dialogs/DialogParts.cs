using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Building blocks of the dialog templates: the dimmed backdrop that takes the taps meant for the screen below,
/// the panel, its title plate, labels, buttons and switches. Canvas units, y up, positions from the panel's centre.
/// </summary>
internal static class DialogParts
{
    public static readonly Color Ink = Hex("#24466b");
    public static readonly Color SoftInk = Hex("#4f6f92");
    public static readonly Color Dim = new(0.02f, 0.05f, 0.12f, 0.62f);

    /// <summary>
    /// Null when no sprite loads from the path; helpers with a fallback test image.sprite for that
    /// after assigning it.
    /// </summary>
    public static Sprite? Sprite(string path) => GameResources.LoadSprite(path);

    /// <summary>A nine-slice image of the art at <paramref name="sprite"/>; without the art, a rounded plate of the fallback colour.</summary>
    public static Image SlicedImage(GameObject go, string sprite, Color fallback, float cornerRadius)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Sprite(sprite);
        image.type = ImageType.Sliced;
        // The fallback colour and radius are set only without art, so a loaded sprite keeps the
        // Image's default tint.
        if (image.sprite == null)
        {
            image.color = fallback;
            image.cornerRadius = cornerRadius;
        }
        return image;
    }

    /// <summary>A full-screen dialog root with its backdrop and a centred content panel of the given size.</summary>
    public static (GameObject root, RectTransform content) Root<T>(string name, RectTransform? parent, Vector2 panelSize, out T dialog)
        where T : Dialog, new()
    {
        // The backdrop is an Image on the root itself and the panel is its child, so the panel
        // lies above the dimming.
        var root = new GameObject(name, parent);
        root.transform.Stretch();
        var dim = root.AddComponent<Image>();
        dim.color = Dim;
        dim.raycastTarget = true;

        var content = Node(root.transform, "Content", Vector2.Zero, panelSize);
        var panel = SlicedImage(content.gameObject, "Art/Panels/panel_dialog", Hex("#fdf6e9"), 48f);
        // A skin is attached only to real panel art; the flat fallback plate keeps its own colour.
        if (panel.sprite != null) WidgetSkins.Attach(panel, SkinnedPart.Panel);
        // AddComponent runs before m_Content is assigned, so code that runs during that call does
        // not see the panel yet. The same holds for the fields the builders fill afterwards.
        dialog = root.AddComponent<T>();
        dialog.m_Content = content;
        return (root, content);
    }

    /// <summary>
    /// Sets position and size only; anchors and pivot stay as a new GameObject has them. A builder
    /// that needs others, such as the toast, sets them itself.
    /// </summary>
    public static RectTransform Node(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.anchoredPosition = position;
        t.sizeDelta = size;
        return t;
    }

    /// <summary>How far the title plate's round ends reach in (its sprite's border).</summary>
    private const float TitleEnds = 60f;

    /// <summary>The title plate across the top edge of the panel.</summary>
    public static Text Title(RectTransform content, string text)
    {
        var plate = Node(content, "Title", new Vector2(0f, content.sizeDelta.Y / 2f - 20f), new Vector2(Math.Min(640f, content.sizeDelta.X - 120f), 136f));
        var image = plate.gameObject.AddComponent<Image>();
        image.sprite = Sprite("Art/Panels/panel_header");
        image.type = ImageType.Sliced;
        if (image.sprite == null) image.color = Hex("#36a3f2");
        // Kept off the plate's round ends: a long title grown to the player's text size would otherwise spill over them.
        var label = Label(plate, "TitleText", Vector2.Zero, plate.sizeDelta - new Vector2(TitleEnds * 2f, 20f), text, 64, Color.white, bold: true);
        label.transform.anchoredPosition = new Vector2(0f, 6f);
        return label;
    }

    /// <summary>
    /// Bold selects another font, not a style flag. The size is fixed; callers with text of varying
    /// length turn on best fit on the returned label.
    /// </summary>
    public static Text Label(RectTransform parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Node(parent, name, position, size);
        var label = t.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.font = bold ? GameFonts.Bold : GameFonts.Regular;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// Icons let taps through, so one lying on a button does not take the tap from the button's
    /// plate.
    /// </summary>
    public static Image Icon(RectTransform parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        var t = Node(parent, name, position, size);
        var image = t.gameObject.AddComponent<Image>();
        image.sprite = Sprite(sprite);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded text button (<paramref name="colour"/>: green, blue, orange, red, purple, grey, white). The green
    /// one, a dialog's main button, wears the current skin's wide button.
    /// </summary>
    public static ButtonTouchEffect TextButton(RectTransform parent, string name, Vector2 position, Vector2 size, string text, string colour = "green",
        int fontSize = 56, string? icon = null)
    {
        var t = Node(parent, name, position, size);
        var image = SlicedImage(t.gameObject, "Art/Buttons/btn_fillet_" + colour, Hex("#4cc45a"), 40f);
        if (image.sprite != null && colour == "green") WidgetSkins.Attach(image, SkinnedPart.WideButton);
        var button = t.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var effect = t.gameObject.AddComponent<ButtonTouchEffect>();
        var labelX = 0f;
        if (icon != null)
        {
            var iconSize = size.Y * 0.56f;
            Icon(t, "Icon", icon, new Vector2(-size.X / 2f + 36f + iconSize / 2f, 6f), new Vector2(iconSize, iconSize));
            labelX = iconSize / 2f + 16f;
        }
        // Clear of the plate's round ends and of the icon, so a label grown to its box still reads on the plate.
        var margin = MathF.Max(40f, size.Y * 0.4f);
        var label = Label(t, "Text", new Vector2(labelX, 6f), new Vector2(size.X - margin - 2f * Math.Abs(labelX), size.Y - 20f), text, fontSize, Color.white, bold: true);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = fontSize;
        label.resizeTextMinSize = 24;
        return effect;
    }

    /// <summary>The round close button at the panel's top-right corner.</summary>
    public static ButtonTouchEffect CloseButton(RectTransform content)
    {
        var half = content.sizeDelta / 2f;
        // The centre is 40 units in from both edges, so the 120-wide button sticks out of the
        // corner by 20. On an 860 by 980 panel it sits at (390, 450).
        var t = Node(content, "CloseBtn", new Vector2(half.X - 40f, half.Y - 40f), new Vector2(120f, 120f));
        var image = t.gameObject.AddComponent<Image>();
        image.sprite = Sprite("Art/Buttons/btn_round_red");
        if (image.sprite == null)
        {
            image.color = Hex("#e85a4f");
            // Half the button's side, which turns the square plate into a circle.
            image.cornerRadius = 60f;
        }
        var button = t.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Icon(t, "Icon", "Art/Icons/close", new Vector2(0f, 4f), new Vector2(64f, 64f));
        return t.gameObject.AddComponent<ButtonTouchEffect>();
    }

    /// <summary>A sliding switch with its track, knob and ON/OFF marks.</summary>
    public static SwitchAniButton Switch(RectTransform parent, string name, Vector2 position)
    {
        var t = Node(parent, name, position, new Vector2(184f, 88f));
        var track = t.gameObject.AddComponent<Image>();
        var button = t.gameObject.AddComponent<Button>();
        button.targetGraphic = track;
        var sw = t.gameObject.AddComponent<SwitchAniButton>();
        sw.m_Btn = button;
        sw.m_Backgroud = track;
        sw.m_BgOn = Sprite("Art/Switch/switch_on");
        sw.m_BgOff = Sprite("Art/Switch/switch_off");
        if (sw.m_BgOn == null) track.color = Hex("#9fb3c8");
        var onMark = Label(t, "OnMark", new Vector2(-40f, 2f), new Vector2(80f, 60f), "ON", 30, Color.white, bold: true);
        var offMark = Label(t, "OffMark", new Vector2(40f, 2f), new Vector2(80f, 60f), "OFF", 30, Color.white, bold: true);
        // The marks belong to the track, whose size is fixed: they keep theirs.
        onMark.followTextScale = offMark.followTextScale = false;
        sw.m_OnMark = onMark.gameObject;
        sw.m_OffMark = offMark.gameObject;
        var knob = Icon(t, "Handler", "Art/Switch/switch_knob", new Vector2(50f, 0f), new Vector2(80f, 80f));
        if (knob.sprite == null)
        {
            knob.color = Color.white;
            knob.cornerRadius = 40f;
        }
        sw.m_Handler = knob.transform;
        sw.m_HandlerOnPosX = new Vector2(50f, 0f);
        return sw;
    }

    /// <summary>A small key cap showing the keyboard shortcut of the control beside it.</summary>
    public static RectTransform KeyCap(RectTransform parent, string key, Vector2 position, float size = 46f, float width = 0f)
    {
        var cap = Node(parent, "KeyCap", position, new Vector2(MathF.Max(size, width), size));
        var plate = cap.gameObject.AddComponent<Image>();
        plate.color = new Color(0.14f, 0.27f, 0.42f, 0.78f);
        plate.cornerRadius = size * 0.22f;
        plate.raycastTarget = false;
        Label(cap, "Key", Vector2.Zero, new Vector2(MathF.Max(size, width), size), key, (int)(size * 0.6f), Color.white, bold: true);
        return cap;
    }

    /// <summary>
    /// Expects six digits, RRGGBB, with or without the hash: "#24466b" gives 36, 70 and 107, each
    /// divided by 255. A short form such as "#fff" is read as 000fff and loses its red, an
    /// eight-digit value loses its first two digits, and other characters throw.
    /// </summary>
    public static Color Hex(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new Color(((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }
}
