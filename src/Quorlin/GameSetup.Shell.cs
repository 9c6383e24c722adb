using Quorlin.Engine;
using Quorlin.Shell.Scenes;
using Quorlin.Themes;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallShell(EngineWorld world)
    {
        var services = world.Services;
        if (services.Get<ILoadingThemes>() == null) services.Set<ILoadingThemes>(new LoadingThemes());
        if (services.Get<Shell.Widgets.IWidgetSkins>() == null) services.Set<Shell.Widgets.IWidgetSkins>(new ShellWidgetSkins());
    }
}
