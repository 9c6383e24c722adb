using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Themes;

/// <summary>Every theme in unlock order, to look at and to pick from. No parameters.</summary>
public sealed class ThemeDialog : Dialog
{
    public const string RaisedLayer = "UpUI";
    public const string DefaultLayer = "Default";

    public ButtonTouchEffect? CloseButton;
    public string ThemeItemPrefab = ThemeDialogTemplate.ItemPath;
    public RectTransform? ItemsTransform;

    /// <summary>Moves the background layer to a sorting layer (above the screen's UI while this is open); unset, the background stays where it is.</summary>
    public static Action<string>? SetBackgroundLayer
    {
        get => SetBackgroundLayerSlot.Value;
        set => SetBackgroundLayerSlot.Value = value;
    }

    private static readonly WorldLocal<Action<string>?> SetBackgroundLayerSlot = new(() => default!);

    public List<ThemeItem> Items { get; } = [];

    public override void InitUI(object?[]? parm)
    {
        if (ItemsTransform == null) return;
        // Built afresh on every opening, so unlocks and the current theme are as they are now.
        foreach (var item in Items) DestroyImmediate(item.gameObject);
        Items.Clear();
        foreach (var theme in DataManager.Instance.GetThemeDatas())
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
        CloseButton?.AddListener(() => DialogController.Instance.Close(), audioName: Sound.ClickBack);
        SetBackgroundLayer?.Invoke(RaisedLayer);
        OnClose += () => SetBackgroundLayer?.Invoke(DefaultLayer);
    }
}
