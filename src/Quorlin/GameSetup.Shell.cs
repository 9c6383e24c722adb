using Quorlin.Engine;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Contrast;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Scenes;
using Quorlin.Themes;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallShell(EngineWorld world)
    {
        var services = world.Services;
        if (services.Get<Shell.Widgets.IWidgetSkins>() == null) services.Set<Shell.Widgets.IWidgetSkins>(new ShellWidgetSkins());
        // The dialog stack itself is made when the first dialog opens (it builds its canvas and templates then).
        if (services.Get<IDialogs>() == null) services.Set<IDialogs>(new WorldDialogs(world));
        if (services.Get<IHaptics>() == null) services.Set<IHaptics>(DeviceHaptics.Shared);
        // The scene loader, the audio and the input watcher live from the first scene on (Ctrl+Q quits while loading).
        SceneController.In(world);
        AudioController.In(world);
        TouchEvent.In(world);
        // Texts take the player's size from the first frame on.
        PlayerTextSize.In(world);
        // High contrast follows the stored switch on every screen and dialog from the first frame.
        HighContrastSkin.In(world);
    }
}
