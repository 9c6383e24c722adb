namespace Quorlin.Shell.Dialogs;

/// <summary>The open and close animation of a dialog's content panel.</summary>
public enum DialogShowType
{
    None = 0,
    InOutBack = 1,
    DOFade = 2,
    Largen = 3,
    Spread = 4,
}
