namespace Quorlin.Shell.Dialogs;

/// <summary>
/// How a screen opens dialogs: by type, with typed arguments where the dialog takes them (by name is the edge's, on
/// <see cref="DialogController.ShowNamed"/>). The composition root registers the world's dialog stack; a test
/// registers a stand-in to see what a screen asked for.
/// </summary>
public interface IDialogs
{
    void Show<TDialog>(Action? onCloseOver = null) where TDialog : Dialog, IDialogKind;

    void Show<TDialog, TArgs>(TArgs args, Action? onCloseOver = null)
        where TDialog : Dialog<TArgs>, IDialogKind
        where TArgs : class;
}
