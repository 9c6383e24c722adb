namespace Quorlin.Shell.Dialogs;

/// <summary>A dialog class that knows which template it is, so it can be opened by its type.</summary>
public interface IDialogKind
{
    static abstract DialogName Name { get; }
}
