using Quorlin.Engine;

namespace Quorlin.Shell.Dialogs;

/// <summary>The dialogs of a world, on its <see cref="DialogController"/> (made when the first dialog opens).</summary>
public sealed class WorldDialogs(EngineWorld world) : IDialogs
{
    public void Show<TDialog>(Action? onCloseOver = null) where TDialog : Dialog, IDialogKind =>
        DialogController.In(world).Show<TDialog>(onCloseOver);

    public void Show<TDialog, TArgs>(TArgs args, Action? onCloseOver = null)
        where TDialog : Dialog<TArgs>, IDialogKind
        where TArgs : class =>
        DialogController.In(world).Show<TDialog, TArgs>(args, onCloseOver);
}
