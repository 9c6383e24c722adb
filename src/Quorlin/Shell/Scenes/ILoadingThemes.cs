namespace Quorlin.Shell.Scenes;

/// <summary>
/// The start-up steps of the themes, which sit above this layer: the loading scene calls them in order, through
/// the implementation the game's set-up puts into the world's services. Without one the loading scene skips them
/// (the default theme alone is known, and no background layer is made).
/// </summary>
public interface ILoadingThemes
{
    /// <summary>Takes the theme list resource's text.</summary>
    void ReadThemeList(string text);

    /// <summary>Starts the UI colour theme manager.</summary>
    void InitColorThemes();

    /// <summary>Makes the long-lived background layer that every later screen is drawn over.</summary>
    void CreateBackgroundLayer();
}
