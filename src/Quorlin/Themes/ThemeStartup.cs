using System.Runtime.CompilerServices;
using Quorlin.Data;
using Quorlin.Shell.Scenes;

namespace Quorlin.Themes;

/// <summary>Plugs the theme side into the loading scene's seams as soon as the game's code is loaded.</summary>
internal static class ThemeStartup
{
    [ModuleInitializer]
    internal static void Wire()
    {
        LoadingController.ThemeListReader ??= DataManager.ReadThemeList;
        LoadingController.ColorThemeInit ??= () => ThemeSwapController.Instance.Init();
        ThemeDialogTemplate.EnsureRegistered();
    }
}
