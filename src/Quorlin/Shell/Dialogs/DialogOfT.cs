namespace Quorlin.Shell.Dialogs;

/// <summary>
/// A dialog filled from a typed argument record. Screens open it with
/// <see cref="DialogController.Show{TDialog, TArgs}"/>; a dialog opened by name (scripts, the named operations)
/// reads its loose parameters once, here, in <see cref="ArgsFromNamed"/>, and nowhere else.
/// </summary>
public abstract class Dialog<TArgs> : Dialog where TArgs : class
{
    /// <summary>What this dialog was opened with.</summary>
    public TArgs? Args { get; private set; }

    public sealed override void InitUI(object?[]? parm)
    {
        Args = PendingArgs as TArgs ?? ArgsFromNamed(parm);
        PendingArgs = null;
        InitUI(Args);
    }

    protected abstract void InitUI(TArgs args);

    /// <summary>The arguments that loose parameters given by name stand for; unreadable ones give the safe default.</summary>
    protected abstract TArgs ArgsFromNamed(object?[]? parm);
}
