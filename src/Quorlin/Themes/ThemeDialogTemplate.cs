/*
 * Builds the theme dialog and its grid cells in code and registers both as templates. Build leaves
 * the grid empty: on opening, ThemeDialog.InitUI instantiates ItemPath under ItemsTransform for
 * each theme, and ThemeItem.InitUI then fills the cell and picks which parts show. Both classes
 * work through the public fields wired here, and skip whatever is left null.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using static Quorlin.Shell.Dialogs.DialogParts;

namespace Quorlin.Themes;

/// <summary>The theme dialog's template (a scrolling grid of previews, three to a row) and its item template.</summary>
public static class ThemeDialogTemplate
{
    public const string ItemPath = "PrefabList/ThemeItem";
    public static readonly Vector2 PanelSize = new(980f, 1560f);
    public static readonly Vector2 ItemSize = new(260f, 462f);

    public static void EnsureRegistered()
    {
        var dialogPath = DialogList.TemplatePath(DialogName.Theme);
        Templates.RegisterIfMissing(dialogPath, Build);
        Templates.RegisterIfMissing(ItemPath, BuildItem);
    }

    public static GameObject Build(RectTransform? parent)
    {
        var (root, content) = Root<ThemeDialog>(DialogList.TemplateName(DialogName.Theme), parent, PanelSize, out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "THEMES");
        dialog.CloseButton = CloseButton(content);

        var viewport = Node(content, "Viewport", new Vector2(0f, -50f), new Vector2(900f, 1340f));
        viewport.gameObject.AddComponent<RectMask2D>();
        // The viewport takes the drags that scroll the grid.
        var catcher = viewport.gameObject.AddComponent<Image>();
        catcher.color = Color.clear;
        var items = Node(viewport, "Items", Vector2.Zero, new Vector2(900f, 0f));
        // Anchored along the viewport's top edge with a top pivot, so the list starts at the top
        // and grows downwards; with these anchors, a zero sizeDelta means the viewport's full
        // width.
        items.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        items.pivot = new Vector2(0.5f, 1f);
        items.anchoredPosition = Vector2.Zero;
        items.sizeDelta = Vector2.Zero;
        var grid = items.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = ItemSize;
        grid.spacing = new Vector2(30f, 34f);
        grid.constraint = GridConstraint.FixedColumnCount;
        // Three cells and two gaps take 3 × 260 + 2 × 30 = 840 of the 900 width. Changing the cell
        // size, spacing or count has to keep that sum within the viewport.
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset(0, 0, 20, 20);
        // The node has no height of its own. Three rows need 3 × 462 + 2 × 34 + 40 = 1494, more
        // than the viewport's 1340, so they scroll.
        grid.fitContent = true;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = items;
        scroll.horizontal = false;
        dialog.ItemsTransform = items;
        return root;
    }

    public static GameObject BuildItem(RectTransform? parent)
    {
        var go = new GameObject("ThemeItem", parent);
        go.transform.sizeDelta = ItemSize;
        // Backs the locked look and is the button's target graphic; an unlocked theme's preview
        // covers it but for a 12-unit rim.
        var face = SlicedImage(go, "Art/Panels/theme_locked", Hex("#3a4a66"), 28f);
        var item = go.AddComponent<ThemeItem>();
        go.AddComponent<Button>().targetGraphic = face;
        item.m_Button = go.AddComponent<ButtonTouchEffect>();

        var preview = Node(go.transform, "BgImage", Vector2.Zero, ItemSize - new Vector2(24f, 24f));
        item.BgImage = preview.gameObject.AddComponent<Image>();
        item.BgImage.cornerRadius = 20f;
        item.BgImage.raycastTarget = false;

        var locked = Label(go.transform, "LevelText", new Vector2(0f, -70f), new Vector2(230f, 130f), "", 38, Color.white, bold: true);
        // A child of the label, so hiding LevelText for an unlocked theme hides the lock with it.
        Icon(locked.rectTransform, "Lock", "Art/Icons/lock", new Vector2(0f, 140f), new Vector2(96f, 96f)).raycastTarget = false;
        item.LevelText = locked;

        // This frame and the green one overlap; ThemeItem.InitUI shows one of them for an unlocked
        // theme and neither for a locked one.
        item.UnLock = Frame(go.transform, "UnLock", Color.white);
        var selected = Frame(go.transform, "Selected", Hex("#4cd964"));
        Icon(selected.transform, "Check", "Art/Icons/check", new Vector2(0f, -ItemSize.Y / 2f + 10f), new Vector2(96f, 96f)).raycastTarget = false;
        item.Selected = selected;
        return go;
    }

    private static GameObject Frame(RectTransform parent, string name, Color tint)
    {
        // Reaches 4 units past the item on each side, which leaves 22 of the grid's 30-unit column
        // gap between neighbouring frames.
        var t = Node(parent, name, Vector2.Zero, ItemSize + new Vector2(8f, 8f));
        var image = t.gameObject.AddComponent<Image>();
        image.sprite = Sprite("Art/Panels/theme_frame");
        image.type = ImageType.Sliced;
        image.color = tint;
        image.raycastTarget = false;
        return t.gameObject;
    }
}
