using Quorlin.Engine.Rendering;

namespace Quorlin.Themes;

/// <summary>Where the theme screens' large pictures (backgrounds, previews) are decoded from and let go to.</summary>
public interface IThemePictures
{
    /// <summary>Decodes the picture at a resource path ("Textures/bg/bg_1.jpg"); none when there is none.</summary>
    Texture? Load(string path);

    /// <summary>Lets go of a picture dropped from the cache, so that its memory goes with it.</summary>
    void Unload(string path);
}
