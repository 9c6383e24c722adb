using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;

namespace Quorlin.Shell;

/// <summary>
/// Holds the world's text scale to the player's text size: read from the store when the world is set up (before the
/// loading screen draws its first word), then set again on every <see cref="TextScaleChanged"/>, so open screens and
/// dialogs refit at once.
/// </summary>
public sealed class PlayerTextSize
{
    private PlayerTextSize(EngineWorld world)
    {
        var stored = TypedPrefs.In(world).GetInt(Const.PrefsString.TextScale, 100);
        Apply(world, DataManager.NearestTextScale(stored));
        EventManager.In(world).Subscribe<TextScaleChanged>(m => Apply(world, m.Percent));
    }

    public static PlayerTextSize In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new PlayerTextSize(world));
    }

    private static void Apply(EngineWorld world, int percent) => world.TextScale = percent / 100f;
}
