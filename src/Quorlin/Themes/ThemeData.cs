namespace Quorlin.Themes;

/// <summary>
/// One background theme of the theme list: its background ("EffectLayer/bg/{ThemeId}", picture
/// "Textures/bg/{ThemeId}"), its preview picture "Textures/bg_preview/{PreviewPath}", its UI skin (1-based) and the
/// number of completed levels that unlocks it. Public fields only: the list is read as JSON field by field.
/// </summary>
public sealed class ThemeData
{
    public string ThemeId = "";
    public string PreviewPath = "";
    public int UiId = 1;
    public int CompleteLevel;

    /// <summary>The preview picture's resource path.</summary>
    public string PreviewResource => string.Format(System.Globalization.CultureInfo.InvariantCulture, ThemeList.PreviewFormat, PreviewPath);
}
