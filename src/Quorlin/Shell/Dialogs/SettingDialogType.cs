namespace Quorlin.Shell.Dialogs;

/// <summary>Where the settings dialog was opened from.</summary>
public enum SettingDialogType
{
    Home = 0,
    GamePuzzle = 1,
}
