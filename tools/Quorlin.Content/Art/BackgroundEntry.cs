namespace Quorlin.Content.Art;

/// <summary>One full-screen background: theme id ("bg_1"), a name, the skin it suits (1-based UiId) and how to draw it.</summary>
public sealed record BackgroundEntry(string Id, string Name, int UiId, Action<Canvas> Draw)
{
    /// <summary>The particle sprite that suits the scene's animated layer, and the tint to give it.</summary>
    public (string Sprite, string Tint) Particle { get; init; } = ("Art/Particles/glow_dot", "#ffffff");
}
