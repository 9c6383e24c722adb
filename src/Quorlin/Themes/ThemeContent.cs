using System.Runtime.CompilerServices;
using Quorlin.Data;

namespace Quorlin.Themes;

/// <summary>The theme list and the picture cache a data manager carries; they go with that data manager.</summary>
public sealed class ThemeContent
{
    private static readonly ConditionalWeakTable<DataManager, ThemeContent> Attached = new();

    public ThemeList ThemeList = ThemeList.Default();

    /// <summary>Large pictures decoded once per run (backgrounds and previews).</summary>
    public TextureCache Pictures = new();

    public static ThemeContent Of(DataManager data) => Attached.GetValue(data, _ => new ThemeContent());
}
