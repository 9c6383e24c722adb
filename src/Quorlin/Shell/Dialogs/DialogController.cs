using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Scenes;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Opens and closes every dialog: keeps them on a stack on their own canvas above the screens, runs their
/// animations, ignores close requests while one animates, and drops them all when the scene changes.
/// Publishes <see cref="DialogOpened"/> on each open and <see cref="AllDialogsClosed"/> when the last one goes.
/// Also owns the toast.
/// </summary>
public sealed class DialogController : MonoSingleton<DialogController>
{
    public const string SortingLayer = "Dailog";

    public DialogList? m_DialogList;
    public Canvas? m_Canvas;
    public bool isPlayAni;
    public readonly List<Dialog> m_dialogs = [];
    public MessagePanel? m_MessagePanel;

    /// <summary>While false, close requests (the back key included) are ignored.</summary>
    public bool CanClickBack = true;

    private Action? _sceneHandler;
    private SceneController? _scenes;
    private EventManager _bus = null!;

    /// <summary>The dialog the player sees, or none.</summary>
    public Dialog? Top => m_dialogs.Count > 0 ? m_dialogs[^1] : null;

    public override void OnInit()
    {
        _bus = EventManager.In(world);
        _sceneHandler = SceneChanged;
        _scenes = SceneController.In(world);
        _scenes.AddSceneChangeEvent(_sceneHandler, true);
        m_dialogs.Clear();

        transform.Stretch();
        m_Canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        m_Canvas.overrideSorting = true;
        m_Canvas.sortingOrder = 0;
        m_Canvas.sortingLayerName = SortingLayer;
        m_Canvas.receivesPointer = true;
        var scaler = gameObject.GetComponent<CanvasScaler>() ?? gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new System.Numerics.Vector2(1080f, 1920f);

        DialogTemplates.EnsureRegistered();
        var list = Templates.Instantiate(DialogList.ResourcePath, transform);
        m_DialogList = list?.GetComponent<DialogList>();
        if (m_DialogList == null) Log.Error("DialogController: dialog list " + DialogList.ResourcePath + " not exist!");
        if (m_DialogList?.m_MessagePanel is { } toastPath)
        {
            var toast = Templates.Instantiate(toastPath, transform);
            m_MessagePanel = toast?.GetComponent<MessagePanel>();
            toast?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_sceneHandler != null && IsAlive(_scenes)) _scenes!.AddSceneChangeEvent(_sceneHandler, false);
        base.OnDestroy();
    }

    /// <summary>
    /// Opens a dialog by its name ("Setting", "DailyReward", ...) with loose parameters, which the dialog reads once:
    /// the form of the edge (scripts, the named operations, a screen naming a dialog of a layer it cannot see).
    /// An unknown name is logged and ignored.
    /// </summary>
    public Dialog? ShowNamed(string name, object?[]? parm, Action? onCloseOver = null)
    {
        if (Enum.TryParse<DialogName>(name, false, out var dialogName) && Enum.IsDefined(dialogName)) return ShowTemplate(dialogName, parm, onCloseOver);
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DialogController: dialog {0} not exist!", name));
        return null;
    }

    /// <summary><see cref="ShowNamed"/> on the current world's dialogs, for edge code that holds no world.</summary>
    public static void ShowByName(string name, object[]? parm, Action? onCloseOver) => In(EngineWorld.Current).ShowNamed(name, parm, onCloseOver);

    private Dialog? ShowTemplate(DialogName dialogName, object?[]? parm, Action? onCloseOver)
    {
        var dialog = GetDialog(dialogName);
        if (dialog == null) return null;
        TryShow(dialog, parm, onCloseOver);
        return dialog;
    }

    /// <summary>Opens the dialog of type <typeparamref name="TDialog"/>, which takes no arguments.</summary>
    public TDialog? Show<TDialog>(Action? onCloseOver = null, DialogType? type = null, DialogShowType? showType = null)
        where TDialog : Dialog, IDialogKind =>
        Open<TDialog>(null, onCloseOver, type, showType);

    /// <summary>Opens the dialog of type <typeparamref name="TDialog"/> filled from <paramref name="args"/>.</summary>
    public TDialog? Show<TDialog, TArgs>(TArgs args, Action? onCloseOver = null, DialogType? type = null, DialogShowType? showType = null)
        where TDialog : Dialog<TArgs>, IDialogKind
        where TArgs : class =>
        Open<TDialog>(args ?? throw new ArgumentNullException(nameof(args)), onCloseOver, type, showType);

    private TDialog? Open<TDialog>(object? args, Action? onCloseOver, DialogType? type, DialogShowType? showType)
        where TDialog : Dialog, IDialogKind
    {
        var dialog = GetDialog(TDialog.Name);
        if (dialog == null) return null;
        if (dialog is not TDialog typed)
        {
            Log.Error($"DialogController: dialog {TDialog.Name} is a {dialog.GetType().Name}, not a {typeof(TDialog).Name}");
            DestroyImmediate(dialog.gameObject);
            return null;
        }
        if (type is { } t) typed.M_DialogType = t;
        if (showType is { } st) typed.M_DialogShowType = st;
        typed.PendingArgs = args;
        TryShow(typed, null, onCloseOver, null);
        return typed;
    }

    /// <summary>A new, not yet shown instance of the dialog's template under the dialog canvas; none when it has no template.</summary>
    public Dialog? GetDialog(DialogName dialogName)
    {
        var path = m_DialogList?.GetDialog(dialogName);
        if (path == null)
        {
            if (m_DialogList == null) Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DialogController: dialog {0} not exist!", dialogName));
            return null;
        }
        var go = Templates.Instantiate(path, transform);
        var dialog = go?.GetComponent<Dialog>();
        if (dialog == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DialogController: dialog {0} not exist!", dialogName));
            if (go != null) DestroyImmediate(go);
            return null;
        }
        go!.SetActive(false);
        go.transform.Stretch();
        dialog.M_DialogName = dialogName;
        return dialog;
    }

    /// <summary>Opens a dialog instance made by <see cref="GetDialog"/> (or by a screen that built one itself).</summary>
    public void TryShow(Dialog dialog, object?[]? parm = null, Action? onCloseOver = null, Action? onShowOver = null)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        Log.Info("DialogController: ShowDialog, " + dialog.M_DialogName);
        if (dialog.transform.parent != transform) dialog.transform.SetParent(transform, false);
        if (m_dialogs.Count > 0 && dialog.M_DialogType == DialogType.ReplaceCurrent)
        {
            var top = m_dialogs[^1];
            m_dialogs.RemoveAt(m_dialogs.Count - 1);
            top.M_DialogShowType = DialogShowType.None;
            top.OnCloseOver += () => Open(dialog, parm, onCloseOver, onShowOver);
            top.Close();
            return;
        }
        Open(dialog, parm, onCloseOver, onShowOver);
    }

    private void Open(Dialog dialog, object?[]? parm, Action? onCloseOver, Action? onShowOver)
    {
        isPlayAni = true;
        dialog.OnShowOver += () => isPlayAni = false;
        dialog.Show(parm, onCloseOver, onShowOver);
        m_dialogs.Add(dialog);
        // Drawn above everything already on the dialog canvas, the toast included, until a toast shows again.
        dialog.transform.SetAsLastSibling();
        _bus.Publish(new DialogOpened());
    }

    /// <summary>Closes the top dialog with its animation; ignored while one animates, with none open, or while back is barred.</summary>
    public void Close()
    {
        if (m_dialogs.Count == 0 || isPlayAni || !CanClickBack) return;
        isPlayAni = true;
        var top = m_dialogs[^1];
        m_dialogs.RemoveAt(m_dialogs.Count - 1);
        top.OnCloseOver += () => isPlayAni = false;
        top.Close();
        if (m_dialogs.Count == 0) _bus.Publish(new AllDialogsClosed());
    }

    public void Close(DialogShowType dialogShowType)
    {
        if (m_dialogs.Count > 0) m_dialogs[^1].M_DialogShowType = dialogShowType;
        Close();
    }

    public bool CheckHasDialogShow() => m_dialogs.Count > 0;

    /// <summary>
    /// What the back key does while a dialog is open: the back sound, then a close request for the top dialog
    /// (which the busy rule may ignore). False, doing nothing, when no dialog is open.
    /// </summary>
    public bool OnClickBack()
    {
        if (!CheckHasDialogShow()) return false;
        UiSound.Play(world, Sound.ClickBack);
        Close();
        return true;
    }

    public void ShowMessage(string message)
    {
        if (m_MessagePanel == null)
        {
            Log.Warning("DialogController: no toast panel for: " + message);
            return;
        }
        m_MessagePanel.Show(message);
    }

    /// <summary>Drops every open dialog at once, without animation or callbacks.</summary>
    public void SceneChanged()
    {
        var had = m_dialogs.Count > 0;
        foreach (var dialog in m_dialogs)
            if (IsAlive(dialog)) DestroyImmediate(dialog.gameObject);
        m_dialogs.Clear();
        // A dialog discarded mid-animation never ends it; without this the back key would stay dead.
        isPlayAni = false;
        if (had) _bus.Publish(new AllDialogsClosed());
    }
}
