using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Shell.Scenes;

namespace Quorlin.Themes;

/// <summary>The themes' start-up steps for the loading scene: the theme list, the UI skins, the background layer.</summary>
public sealed class LoadingThemes(EngineWorld world) : ILoadingThemes
{
    public void ReadThemeList(string text) => DataManager.In(world).LoadThemeList(text);

    public void InitColorThemes() => ThemeSwapController.In(world).Init();

    public void CreateBackgroundLayer() => EffectLayerManager.Create(world);

    /// <summary>
    /// The picture the loading screen shows first: the stored theme's background (the first theme's when the list has
    /// no such theme, as <see cref="EffectLayerManager"/> does), read from the player's store and the resource files
    /// alone, so the host can decode it before the world is set up. None when the files name no picture.
    /// </summary>
    public static Texture? FirstBackgroundPicture(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var id = prefs.GetString(Const.PrefsString.CurrentThemeId, ThemeList.DefaultThemeId);
        var themes = GameResources.LoadText(LoadingController.ThemeList)?.Text is { } text ? ThemeList.Read(text)?.ThemeDataList : null;
        if (themes is { Count: > 0 } && !themes.Exists(t => t.ThemeId == id)) id = themes[0].ThemeId;
        var layers = EffectLayerTemplates.Read(GameResources.LoadText(EffectLayerTemplates.LayerTable)?.Text);
        var picture = layers?.Find(l => l.Id == id)?.Picture;
        return picture == null ? null : ResourceThemePictures.Shared.Load(picture);
    }
}
