namespace Quorlin.Shell.Dialogs;

/// <summary>What a newly requested dialog does to the dialog on top of the stack.</summary>
public enum DialogType
{
    /// <summary>Opens on top; the other stays open underneath.</summary>
    OverCurent = 0,

    /// <summary>Closes the top dialog at once, without animation, then opens.</summary>
    ReplaceCurrent = 1,
}
