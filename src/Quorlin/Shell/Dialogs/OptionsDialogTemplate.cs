/*
 * Builds the options dialog's object tree in code and hands its controls to the OptionsDialog
 * component through that component's fields. Build lays out three switch rows, then the text size
 * block, with positions taken from the layout record and one choice made for each entry of
 * DataManager.TextScales. It attaches no listeners and reads no preferences: the dialog's Start
 * does both, and marks the chosen size.
 */
using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;
using static Quorlin.Shell.Dialogs.DialogParts;

namespace Quorlin.Shell.Dialogs;

/// <summary>The options dialog's template: the panel and title from the dialog parts, switch rows like the settings' and the text size choices.</summary>
public static class OptionsDialogTemplate
{
    public static GameObject Build(RectTransform? parent) => Build(parent, OptionsDialogLayout.Default);

    public static GameObject Build(RectTransform? parent, OptionsDialogLayout l)
    {
        ArgumentNullException.ThrowIfNull(l);
        var (root, content) = Root<OptionsDialog>(DialogList.TemplateName(DialogName.Options), parent, l.PanelSize, out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        dialog.m_Layout = l;
        Title(content, "OPTIONS");
        dialog.m_CloseBtn = CloseButton(content);

        dialog.m_ReducedMotionBtn = Row(content, l, 0, "Reduced motion", "Art/Icons/play");
        dialog.m_ColorBlindBtn = Row(content, l, 1, "Colour-blind tiles", "Art/Icons/eye");
        dialog.m_HighContrastBtn = Row(content, l, 2, "High contrast", "Art/Icons/sparkle");

        // With the default layout the block spans y -360 to -110, which leaves 15 units below the
        // last switch row (bottom edge at -95) and keeps it above the keys line, whose top is at
        // -367.
        var block = Plate(content, "TextSizeRow", new Vector2(0f, l.TextSizeY), l.TextSizeSize);
        Label(block, "TextSizeText", l.TextSizeLabelPos, l.TextSizeLabelSize, "Text size", l.LabelFont, Ink, bold: true).wrap = false;
        var scales = DataManager.TextScales;
        var buttons = new ButtonTouchEffect[scales.Length];
        var plates = new Image[scales.Length];
        var checks = new GameObject?[scales.Length];
        for (var i = 0; i < scales.Length; i++)
        {
            // Centres the choices on the block for any count: three at step 210 give x = -210, 0,
            // 210. Dividing by 2f keeps the half step an even count needs; four would start at
            // -315.
            var x = (i - (scales.Length - 1) / 2f) * l.ChoiceStep;
            var caption = string.Create(CultureInfo.InvariantCulture, $"{scales[i]} %");
            buttons[i] = TextButton(block, "TextSize" + scales[i].ToString(CultureInfo.InvariantCulture), new Vector2(x, l.ChoiceY), l.ChoiceSize,
                caption, l.OtherColour, l.ChoiceFont);
            plates[i] = buttons[i].GetComponent<Image>()!;
            var check = Icon(buttons[i].transform, "Check", "Art/Icons/check", l.CheckPos, l.CheckSize);
            // Hidden here because the dialog's ShowTextScale turns on the check of the stored
            // size.
            check.gameObject.SetActive(false);
            checks[i] = check.gameObject;
        }
        var modifier = OperatingSystem.IsMacOS() ? "Cmd" : "Ctrl";
        Label(content, "TextSizeKeys", l.KeysPos, l.KeysSize, $"{modifier}+= and {modifier}+- change it anywhere", l.KeysFont, SoftInk).wrap = false;
        // The three arrays share the index order of TextScales; the dialog pairs them by index, so
        // reordering one would mark or store the wrong size.
        dialog.m_TextSizeBtns = buttons;
        dialog.m_TextSizePlates = plates;
        dialog.m_TextSizeChecks = checks;
        dialog.m_ChosenSprite = Sprite("Art/Buttons/btn_fillet_" + l.ChosenColour);
        dialog.m_OtherSprite = Sprite("Art/Buttons/btn_fillet_" + l.OtherColour);
        return root;
    }

    /// <summary>A switch row: icon, label (one line, two at a larger text size) and the switch, on the light plate.</summary>
    private static SwitchAniButton Row(RectTransform content, OptionsDialogLayout l, int index, string title, string icon)
    {
        // Object names come from the title, so "Colour-blind tiles" gives "ColourblindtilesRow";
        // rewording a title renames its objects.
        var name = title.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        // Rows step downwards: by default index 0, 1 and 2 stand at y 235, 100 and -35.
        var row = Plate(content, name + "Row", new Vector2(0f, l.FirstRowY - index * l.RowStep), l.RowSize);
        // The icons are white line art; on the light plate they take the title blue.
        Icon(row, name + "Icon", icon, l.IconPos, l.IconSize).color = Hex("#2f8fe0");
        Label(row, name + "Text", l.LabelPos, l.LabelSize, title, l.LabelFont, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        return Switch(row, name + "Btn", l.SwitchPos);
    }

    private static RectTransform Plate(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var node = Node(parent, name, position, size);
        var plate = node.gameObject.AddComponent<Image>();
        plate.sprite = Sprite("Art/Panels/panel_inner");
        plate.type = ImageType.Sliced;
        // The plate is only a backdrop, so it is kept from being a pointer target.
        plate.raycastTarget = false;
        return node;
    }
}
