namespace Quorlin.Engine.Rendering;

/// <summary>What one draw command paints.</summary>
public enum DrawKind : byte
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect = 0,

    /// <summary>A region of a texture stretched over the rectangle.</summary>
    Texture = 1,

    /// <summary>A texture drawn as nine slices: corners keep their size, edges and middle stretch.</summary>
    NineSlice = 2,

    /// <summary>Laid-out text (see <see cref="TextLayout"/>).</summary>
    Text = 3,

    /// <summary>A filled circle inscribed in the rectangle (particles, dots).</summary>
    Circle = 4,
}
