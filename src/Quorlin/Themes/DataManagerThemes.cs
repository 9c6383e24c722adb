using Quorlin.Data;
using Quorlin.Engine.Rendering;

namespace Quorlin.Themes;

/// <summary>
/// The data manager's background themes: the theme list, the current theme, the unlock queries over completed
/// levels and the picture cache. They live with the themes, which own their types, and read as members of the
/// data manager wherever this namespace is in use.
/// </summary>
public static class DataManagerThemes
{
    public const int MaxCacheCount = 60;

    public const string ExploreSceneryFormat = "Textures/bg/bg_{0}.jpg";


    extension(DataManager data)
    {
        /// <summary>The theme list; a single default theme until the resource is loaded.</summary>
        public List<ThemeData> GetThemeDatas() => ThemeContent.Of(data).ThemeList.ThemeDataList;

        /// <summary>Sets the theme list; an absent or empty one keeps the list as it is, so there is always a first theme.</summary>
        public void InitThemeList(ThemeList? themeList)
        {
            if (themeList?.ThemeDataList is not { Count: > 0 }) return;
            ThemeContent.Of(data).ThemeList = themeList;
        }

        public string CurrentThemeId
        {
            get => Prefs.GetString(Const.PrefsString.CurrentThemeId, ThemeList.DefaultThemeId);
            set => Prefs.SetString(Const.PrefsString.CurrentThemeId, value);
        }

        /// <summary>The first theme with that id, else the first theme (a stored id from an older list, say).</summary>
        public ThemeData GetThemeData(string? id)
        {
            var themes = data.GetThemeDatas();
            foreach (var theme in themes)
                if (theme.ThemeId == id) return theme;
            return themes[0];
        }

        /// <summary>The last theme needing fewer than <paramref name="level"/> completed levels; none if there is none.</summary>
        public ThemeData? GetUnLockThemeLevel(int level)
        {
            var themes = data.GetThemeDatas();
            for (var i = themes.Count - 1; i >= 0; i--)
                if (themes[i].CompleteLevel < level) return themes[i];
            return null;
        }

        /// <summary>The first theme needing <paramref name="level"/> or more that has a theme below the level before it; none otherwise.</summary>
        public ThemeData? GetNextUnLockThemeLevel(int level)
        {
            var seenBelow = false;
            foreach (var theme in data.GetThemeDatas())
            {
                if (theme.CompleteLevel < level) seenBelow = true;
                else if (seenBelow) return theme;
            }
            return null;
        }

        /// <summary>
        /// Progress towards the next theme for the just-completed level: none when no theme lies ahead (the panel then
        /// hides its theme progress).
        /// </summary>
        public ThemeProgress? GetThemeProgress(int completedLevel)
        {
            var previous = data.GetUnLockThemeLevel(completedLevel);
            var next = data.GetNextUnLockThemeLevel(completedLevel);
            if (previous == null || next == null) return null;
            var before = completedLevel - previous.CompleteLevel - 1;
            return new ThemeProgress(previous, next, before, before + 1, next.CompleteLevel - previous.CompleteLevel);
        }

        /// <summary>Makes a theme current: stores it, switches to its skin and fades its background in. The current theme again changes nothing.</summary>
        public void UpdateTheme(ThemeData themeData)
        {
            if (data.CurrentThemeId == themeData.ThemeId) return;
            data.CurrentThemeId = themeData.ThemeId;
            ThemeSwapController.In(data.world).SwapTheme((ThemeType)(themeData.UiId - 1));
            EffectLayerManager.Find(data.world)?.LoadEffectLayer(EffectLayerManager.BackgroundPath(themeData), SortLayer.Default);
        }

        /// <summary>Whether the theme is unlocked for the levels completed so far.</summary>
        public bool IsThemeUnlocked(ThemeData theme) => data.GamePuzzleCompleteLevel >= theme.CompleteLevel;

        /// <summary>Reads a theme list resource's text into the data manager; text that is not one changes nothing.</summary>
        public void LoadThemeList(string text) => data.InitThemeList(ThemeList.Read(text));

        /// <summary>Large pictures decoded once per run (backgrounds and previews), at most <see cref="MaxCacheCount"/>.</summary>
        public TextureCache Tex2dCacheDic => ThemeContent.Of(data).Pictures;

        /// <summary>
        /// The picture at <paramref name="TexName"/>, decoded on first request and cached; a missing one gives none
        /// and is not cached. <paramref name="IsAlpha"/> asked the phone for a format with alpha; the desktop back end
        /// always decodes to RGBA, so it changes nothing here.
        /// </summary>
        public Texture? GetCacheTex2D(string? TexName, bool IsAlpha)
        {
            _ = IsAlpha;
            if (string.IsNullOrEmpty(TexName)) return null;
            var cache = ThemeContent.Of(data).Pictures;
            if (cache.TryGetValue(TexName, out var cached)) return cached;
            var pictures = data.world.Services.Get<IThemePictures>() ?? ResourceThemePictures.Shared;
            var texture = pictures.Load(TexName);
            if (texture == null) return null;
            // Dropped only once there is something to add: a missing picture leaves the cache as it was.
            if (cache.Count >= MaxCacheCount && cache.DropFirst() is { } dropped) pictures.Unload(dropped);
            cache.Add(TexName, texture);
            return texture;
        }

        /// <summary>The full-screen picture of a scenery ("3" gives Textures/bg/bg_3.jpg).</summary>
        public Texture? GetExploreSceneryBackground(string sceneryName) =>
            data.GetCacheTex2D(string.Format(System.Globalization.CultureInfo.InvariantCulture, ExploreSceneryFormat, sceneryName), false);
    }
}
