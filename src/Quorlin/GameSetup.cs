using Quorlin.Cash;
using Quorlin.Home;
using Quorlin.Play;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Scenes;
using Quorlin.Themes;

namespace Quorlin;

/// <summary>
/// Puts the layers together: the screens of the upper layers are made known to the scene loader and the dialog
/// framework below them, the start-up steps that belong to the themes are handed to the loading scene, and the skins to the shell's widgets.
/// </summary>
public static class GameSetup
{
    /// <summary>Every scene, template and start-up step; calling it again changes nothing.</summary>
    public static void Install()
    {
        RegisterTemplates();
        RegisterScenes();
        var services = Engine.EngineWorld.Current.Services;
        if (services.Get<ILoadingThemes>() == null) services.Set<ILoadingThemes>(new LoadingThemes());
        if (services.Get<Shell.Widgets.IWidgetSkins>() == null) services.Set<Shell.Widgets.IWidgetSkins>(new ShellWidgetSkins());
    }

    /// <summary>Loading → Home → GamePuzzle → back to Home.</summary>
    public static void RegisterScenes()
    {
        if (!Engine.SceneManagement.SceneManager.IsRegistered(LoadingScene.SceneName)) LoadingScene.Register();
        if (!Engine.SceneManagement.SceneManager.IsRegistered(nameof(Shell.SceneType.Home))) HomeScene.Register();
        if (!Engine.SceneManagement.SceneManager.IsRegistered(nameof(Shell.SceneType.GamePuzzle))) GamePuzzleScene.Register();
    }

    /// <summary>Dialog templates of every layer (a builder registered first is kept).</summary>
    public static void RegisterTemplates()
    {
        DialogTemplates.EnsureRegistered();
        CashDialogTemplates.EnsureRegistered();
        ThemeDialogTemplate.EnsureRegistered();
    }
}
