using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Shell.Scenes;

namespace Quorlin.Themes;

/// <summary>The themes' start-up steps for the loading scene: the theme list, the UI skins, the background layer.</summary>
public sealed class LoadingThemes(EngineWorld world) : ILoadingThemes
{
    public void ReadThemeList(string text) => DataManager.In(world).LoadThemeList(text);

    public void InitColorThemes() => ThemeSwapController.In(world).Init();

    public void CreateBackgroundLayer() => EffectLayerManager.Create(world);
}
