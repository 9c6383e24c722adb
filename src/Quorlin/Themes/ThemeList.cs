using Quorlin.Data;
using Quorlin.Engine.Platform;

namespace Quorlin.Themes;

/// <summary>
/// The theme list resource: themes in ascending <see cref="ThemeData.CompleteLevel"/>, the first unlocked from
/// the start. <see cref="Read"/> turns its text into a list the queries can rely on, or none.
/// </summary>
public sealed class ThemeList
{
    public const string DefaultThemeId = "bg_1";
    public const string PreviewFormat = "Textures/bg_preview/{0}";
    public const string BackgroundFormat = "bg/{0}";

    public List<ThemeData> ThemeDataList = [];

    /// <summary>The single theme used while no list is loaded, so every query has a first theme.</summary>
    public static ThemeList Default() => new()
    {
        ThemeDataList = [new ThemeData { ThemeId = DefaultThemeId, PreviewPath = DefaultThemeId, UiId = 1, CompleteLevel = 0 }],
    };

    /// <summary>
    /// The list in the text, or none (logged) when it is unreadable or holds no usable theme. Entries without an
    /// id are left out; entries out of unlock order are put in order (stably), since the unlock queries scan by it.
    /// </summary>
    public static ThemeList? Read(string text)
    {
        var list = JsonUtil.DeserializeJsonToObj(text, ThemeJsonContext.Default.ThemeList);
        if (list?.ThemeDataList == null)
        {
            Log.Error("Theme list is unreadable");
            return null;
        }
        var themes = list.ThemeDataList.Where(t => t != null && !string.IsNullOrWhiteSpace(t.ThemeId)).ToList();
        if (themes.Count < list.ThemeDataList.Count)
            Log.Warning($"Theme list: {list.ThemeDataList.Count - themes.Count} entries without an id left out");
        if (themes.Count == 0)
        {
            Log.Error("Theme list holds no theme");
            return null;
        }
        for (var i = 1; i < themes.Count; i++)
        {
            if (themes[i].CompleteLevel >= themes[i - 1].CompleteLevel) continue;
            Log.Warning("Theme list is not in unlock order; sorted");
            themes = [.. themes.OrderBy(t => t.CompleteLevel)];
            break;
        }
        if (themes[0].CompleteLevel > 0)
            Log.Warning($"Theme list: the first theme needs {themes[0].CompleteLevel} levels; none is unlocked from the start");
        list.ThemeDataList = themes;
        return list;
    }
}
