namespace Quorlin.Shell.Dialogs;

/// <summary>
/// How a screen opens dialogs: by type, with typed arguments where the dialog takes them, or by name at the edge (a
/// dialog of a layer the screen cannot name yet, scripts). The composition root registers the world's dialog stack;
/// a test registers a stand-in to see what a screen asked for.
/// </summary>
public interface IDialogs
{
    void Show<TDialog>(Action? onCloseOver = null) where TDialog : Dialog, IDialogKind;

    void Show<TDialog, TArgs>(TArgs args, Action? onCloseOver = null)
        where TDialog : Dialog<TArgs>, IDialogKind
        where TArgs : class;

    /// <summary>Opens the dialog of that name ("Theme", "MakeMoney", ...) with loose parameters it reads once.</summary>
    void ShowByName(string name, object?[]? parm, Action? onCloseOver = null);
}
