using Quorlin.Data;
using Quorlin.Shell.Scenes;

namespace Quorlin.Themes;

/// <summary>The themes' start-up steps for the loading scene: the theme list, the UI skins, the background layer.</summary>
public sealed class LoadingThemes : ILoadingThemes
{
    public void ReadThemeList(string text) => DataManager.ReadThemeList(text);

    public void InitColorThemes() => ThemeSwapController.Instance.Init();

    public void CreateBackgroundLayer() => EffectLayerManager.Create();
}
