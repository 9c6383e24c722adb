using Quorlin.Cash;
using Quorlin.Engine;
using Quorlin.Home;
using Quorlin.Play;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Scenes;
using Quorlin.Themes;

namespace Quorlin;

/// <summary>
/// The composition root: builds the services of a world once and registers them in its
/// <see cref="EngineWorld.Services"/>, makes the screens of the upper layers known to the scene loader and the dialog
/// framework below them, and hands the lower layers what they call upwards through small interfaces. Reading
/// <see cref="Install(EngineWorld)"/> and the sections it calls tells the whole game's wiring; components resolve
/// what they need once, from their own world, where they wake.
/// </summary>
public static partial class GameSetup
{
    /// <summary>Every service, scene, template and start-up step of <paramref name="world"/>; calling it again changes nothing.</summary>
    public static void Install(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = EngineWorld.Enter(world);
        RegisterTemplates();
        RegisterScenes();
        InstallCore(world);
        InstallServices(world);
        InstallShell(world);
        InstallScreens(world);
        InstallPlay(world);
        InstallCompletePanel(world);
    }

    /// <summary>The current world's (hosts at start-up, tests whose rig made the world current).</summary>
    public static void Install() => Install(EngineWorld.Current);

    /// <summary>Clock, bus, store, data manager, wallet and settings.</summary>
    static partial void InstallCore(EngineWorld world);

    /// <summary>Analytics, adverts, the game server's client, cash and themes.</summary>
    static partial void InstallServices(EngineWorld world);

    /// <summary>Dialogs, audio, scenes and the shell's widgets.</summary>
    static partial void InstallShell(EngineWorld world);

    /// <summary>What the home screen calls out to (dialogs, consent, advert preloads, rewarded videos).</summary>
    static partial void InstallScreens(EngineWorld world);

    /// <summary>What the puzzle screen calls out to.</summary>
    static partial void InstallPlay(EngineWorld world);

    /// <summary>What the level-complete panel calls out to (reachability, interstitial, medium rectangle, make-money dialog).</summary>
    static partial void InstallCompletePanel(EngineWorld world);

    /// <summary>Loading → Home → GamePuzzle (or DailyPuzzle) → back to Home.</summary>
    public static void RegisterScenes()
    {
        if (!Engine.SceneManagement.SceneManager.IsRegistered(LoadingScene.SceneName)) LoadingScene.Register();
        if (!Engine.SceneManagement.SceneManager.IsRegistered(nameof(Shell.SceneType.Home))) HomeScene.Register();
        if (!Engine.SceneManagement.SceneManager.IsRegistered(nameof(Shell.SceneType.GamePuzzle))
            || !Engine.SceneManagement.SceneManager.IsRegistered(nameof(Shell.SceneType.DailyPuzzle))) GamePuzzleScene.Register();
    }

    /// <summary>Dialog templates of every layer (a builder registered first is kept).</summary>
    public static void RegisterTemplates()
    {
        DialogTemplates.EnsureRegistered();
        CashDialogTemplates.EnsureRegistered();
        ThemeDialogTemplate.EnsureRegistered();
    }
}
