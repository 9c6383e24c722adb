using Quorlin.Engine;
using Quorlin.Engine.Resources;

namespace Quorlin.Data;

/// <summary>The game's own text resources, read from the resource folder beside the executable.</summary>
public sealed class GameTextResources : ITextResources
{
    public static readonly GameTextResources Shared = new();

    private GameTextResources()
    {
    }

    /// <summary>The text resources registered in <paramref name="world"/>; the game's own where none is.</summary>
    public static ITextResources Of(EngineWorld world) => world.Services.Get<ITextResources>() ?? Shared;

    public string? LoadText(string path) => GameResources.LoadText(path)?.Text;
}
