namespace Quorlin.Themes;

/// <summary>Sorting layers, bottom to top; the member's name is the engine's layer name (the dialogs draw on "Dailog").</summary>
public enum SortLayer
{
    Default = 0,
    UI = 1,
    UpUI = 2,
    Dailog = 3,
    UpDailog = 4,
}
