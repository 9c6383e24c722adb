using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Layout;

/// <summary>A node that draws an image: a sprite, or a rounded plate of a colour; <see cref="Image"/> once built.</summary>
public class UiImage(string name) : UiNode(name)
{
    private Image? _image;

    public Sprite? Sprite { get; init; }
    public Color? Color { get; init; }
    public float? CornerRadius { get; init; }
    public ImageType? Type { get; init; }
    public bool PreserveAspect { get; init; }

    /// <summary>Whether the image stops the pointer (an image does unless told otherwise).</summary>
    public bool? RaycastTarget { get; init; }

    /// <summary>Drawn instead when <see cref="Sprite"/> is missing (art not built, a resource not found).</summary>
    public UiPlate? Fallback { get; init; }

    public Image Image => _image ?? throw NotBuilt();

    protected override void AddWidgets(GameObject go)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Sprite;
        if (Type is { } type) image.type = type;
        if (Color is { } color) image.color = color;
        if (CornerRadius is { } radius) image.cornerRadius = radius;
        if (PreserveAspect) image.preserveAspect = true;
        if (RaycastTarget is { } raycast) image.raycastTarget = raycast;
        if (Sprite == null && Fallback is { } plate)
        {
            image.color = plate.Color;
            image.cornerRadius = plate.CornerRadius;
        }
        _image = image;
    }
}
