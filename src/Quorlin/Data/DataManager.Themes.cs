using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Themes;

namespace Quorlin.Data;

/// <summary>Background themes: the theme list, the current theme and the unlock queries over completed levels.</summary>
public partial class DataManager
{
    private ThemeList m_ThemeList = ThemeList.Default();

    /// <summary>The theme list; a single default theme until the resource is loaded.</summary>
    public List<ThemeData> GetThemeDatas() => m_ThemeList.ThemeDataList;

    /// <summary>Sets the theme list; an absent or empty one keeps the list as it is, so there is always a first theme.</summary>
    public void InitThemeList(ThemeList? themeList)
    {
        if (themeList?.ThemeDataList is not { Count: > 0 }) return;
        m_ThemeList = themeList;
    }

    /// <summary>Reads the theme list resource's text into the data manager (the loading scene's theme list step).</summary>
    public static void ReadThemeList(string text)
    {
        var list = ThemeList.Read(text);
        if (list != null) Instance.InitThemeList(list);
    }

    public string CurrentThemeId
    {
        get => Prefs.GetString(Const.PrefsString.CurrentThemeId, ThemeList.DefaultThemeId);
        set => Prefs.SetString(Const.PrefsString.CurrentThemeId, value);
    }

    /// <summary>The first theme with that id, else the first theme (a stored id from an older list, say).</summary>
    public ThemeData GetThemeData(string? id)
    {
        var themes = GetThemeDatas();
        foreach (var theme in themes)
            if (theme.ThemeId == id) return theme;
        return themes[0];
    }

    /// <summary>The last theme needing fewer than <paramref name="level"/> completed levels; none if there is none.</summary>
    public ThemeData? GetUnLockThemeLevel(int level)
    {
        var themes = GetThemeDatas();
        for (var i = themes.Count - 1; i >= 0; i--)
            if (themes[i].CompleteLevel < level) return themes[i];
        return null;
    }

    /// <summary>The first theme needing <paramref name="level"/> or more that has a theme below the level before it; none otherwise.</summary>
    public ThemeData? GetNextUnLockThemeLevel(int level)
    {
        var seenBelow = false;
        foreach (var theme in GetThemeDatas())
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
        var previous = GetUnLockThemeLevel(completedLevel);
        var next = GetNextUnLockThemeLevel(completedLevel);
        if (previous == null || next == null) return null;
        var before = completedLevel - previous.CompleteLevel - 1;
        return new ThemeProgress(previous, next, before, before + 1, next.CompleteLevel - previous.CompleteLevel);
    }

    /// <summary>
    /// Shows a theme's background on the default layer without the particle transition (cross-fading over the
    /// old one); the background effect layers plug in here. Given the layer name "bg/{ThemeId}".
    /// </summary>
    public static Action<string>? ThemeBackgroundLoader { get; set; }

    /// <summary>Makes a theme current: stores it, switches to its skin and fades its background in. The current theme again changes nothing.</summary>
    public void UpdateTheme(ThemeData themeData)
    {
        if (CurrentThemeId == themeData.ThemeId) return;
        CurrentThemeId = themeData.ThemeId;
        ThemeSwapController.Instance.SwapTheme((ThemeType)(themeData.UiId - 1));
        ThemeBackgroundLoader?.Invoke(string.Format(ThemeList.BackgroundFormat, themeData.ThemeId));
    }

    /// <summary>Whether the theme is unlocked for the levels completed so far.</summary>
    public bool IsThemeUnlocked(ThemeData theme) => GamePuzzleCompleteLevel >= theme.CompleteLevel;

    public const int MaxCacheCount = 60;

    private static readonly string[] ImageExtensions = [".jpg", ".jpeg", ".png"];

    /// <summary>Large pictures decoded once per run (backgrounds and previews), at most <see cref="MaxCacheCount"/>.</summary>
    public TextureCache Tex2dCacheDic { get; private set; } = new();

    /// <summary>Decodes the picture at a resource path ("Textures/bg/bg_1.jpg"); none when there is none.</summary>
    public static Func<string, Texture?> LoadTexture { get; set; } = path => GameResources.LoadTexture(ResourcePathOf(path));

    /// <summary>Lets go of a picture dropped from the cache, so that its memory goes with it.</summary>
    public static Action<string> UnloadTexture { get; set; } = path => GameResources.Unload(ResourcePathOf(path));

    partial void CreatePictureCache() => Tex2dCacheDic = new TextureCache();

    /// <summary>
    /// The picture at <paramref name="TexName"/>, decoded on first request and cached; a missing one gives none
    /// and is not cached. <paramref name="IsAlpha"/> asked the phone for a format with alpha; the desktop back end
    /// always decodes to RGBA, so it changes nothing here.
    /// </summary>
    public Texture? GetCacheTex2D(string? TexName, bool IsAlpha)
    {
        _ = IsAlpha;
        if (string.IsNullOrEmpty(TexName)) return null;
        if (Tex2dCacheDic.TryGetValue(TexName, out var cached)) return cached;
        var texture = LoadTexture(TexName);
        if (texture == null) return null;
        // Dropped only once there is something to add: a missing picture leaves the cache as it was.
        if (Tex2dCacheDic.Count >= MaxCacheCount && Tex2dCacheDic.DropFirst() is { } dropped) UnloadTexture(dropped);
        Tex2dCacheDic.Add(TexName, texture);
        return texture;
    }

    /// <summary>The full-screen picture of a scenery ("3" gives Textures/bg/bg_3.jpg).</summary>
    public Texture? GetExploreSceneryBackground(string sceneryName) => GetCacheTex2D(string.Format(ExploreSceneryFormat, sceneryName), false);

    public const string ExploreSceneryFormat = "Textures/bg/bg_{0}.jpg";

    /// <summary>The resource path of a picture file path: the loader finds the extension itself.</summary>
    private static string ResourcePathOf(string path)
    {
        foreach (var ext in ImageExtensions)
            if (path.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return path[..^ext.Length];
        return path;
    }
}
