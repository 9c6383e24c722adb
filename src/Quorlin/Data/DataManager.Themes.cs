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

    /// <summary>Whether the theme is unlocked for the levels completed so far.</summary>
    public bool IsThemeUnlocked(ThemeData theme) => GamePuzzleCompleteLevel >= theme.CompleteLevel;
}
