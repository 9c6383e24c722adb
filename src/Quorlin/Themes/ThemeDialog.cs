using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Themes;

/// <summary>Every theme in unlock order, to look at and to pick from. No parameters.</summary>
public sealed class ThemeDialog : Dialog, IDialogKind
{
    public static DialogName Name => DialogName.Theme;

    public ButtonTouchEffect? CloseButton;
    public string ThemeItemPrefab = ThemeDialogTemplate.ItemPath;
    public RectTransform? ItemsTransform;

    public List<ThemeItem> Items { get; } = [];

    public override void InitUI(object?[]? parm)
    {
        if (ItemsTransform == null) return;
        // Built afresh on every opening, so unlocks and the current theme are as they are now.
        foreach (var item in Items) DestroyImmediate(item.gameObject);
        Items.Clear();
        foreach (var theme in DataManager.In(world).GetThemeDatas())
        {
            var go = Templates.Instantiate(ThemeItemPrefab, ItemsTransform);
            var item = go?.GetComponent<ThemeItem>();
            if (item == null)
            {
                Log.Error($"Theme item template {ThemeItemPrefab} is missing");
                if (go != null) DestroyImmediate(go);
                return;
            }
            go!.SetActive(true);
            item.InitUI(theme);
            Items.Add(item);
        }
    }

    protected override void Start()
    {
        var home = world;
        CloseButton?.AddListener(() => DialogController.In(home).Close(), audioName: Sound.ClickBack);
        // The background shows whole above the screen (below the dialogs) while the themes are looked at.
        EffectLayerManager.Find(home)?.SetCanvasLayer(SortLayer.UpUI);
        OnClose += () => EffectLayerManager.Find(home)?.SetCanvasLayer(SortLayer.Default);
    }
}
