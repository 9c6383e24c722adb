using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;

namespace Quorlin.Play;

/// <summary>
/// Whether the tiles wear the colour-blind skin (stored under "ColorBlindSkin", 0/1): read from the store when first
/// asked, switched by <see cref="ColorBlindSkinChanged"/>. Tiles that wear it repaint on <see cref="Changed"/>.
/// </summary>
public sealed class ColorBlindSkin
{
    public const string PrefKey = "ColorBlindSkin";

    // Fills chosen far apart in lightness first, so they stay apart when a colour axis is lost; the tests check every
    // pair under simulated protanopia, deuteranopia and tritanopia.
    public static readonly Color NormalFill = PuzzleArt.Hex("#fff6e0");
    public static readonly Color PressFill = PuzzleArt.Hex("#1b3a6b");
    public static readonly Color HintFill = PuzzleArt.Hex("#f5a623");
    public static readonly Color FoundFill = PuzzleArt.Hex("#2a9d8f");

    public static readonly Color NormalText = PuzzleArt.Hex("#1b3a6b");
    public static readonly Color PressText = PuzzleArt.Hex("#ffffff");
    public static readonly Color HintText = PuzzleArt.Hex("#3a2400");
    public static readonly Color FoundText = PuzzleArt.Hex("#ffffff");

    private readonly TypedPrefs _prefs;
    private bool? _on;

    private ColorBlindSkin(EngineWorld world)
    {
        _prefs = TypedPrefs.In(world);
        EventManager.In(world).Subscribe<ColorBlindSkinChanged>(m => Set(m.On));
    }

    public static ColorBlindSkin In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new ColorBlindSkin(world));
    }

    /// <summary>The tiles' repaints when the skin is switched.</summary>
    public event Action? Changed;

    public bool On => _on ??= _prefs.GetInt(PrefKey, 0) == 1;

    private void Set(bool on)
    {
        // Stored here too, so the skin survives a restart whoever sent the switch.
        _prefs.SetInt(PrefKey, on ? 1 : 0);
        if (_on == on) return;
        _on = on;
        Changed?.Invoke();
    }

    public static Color Fill(LetterState state) => state switch
    {
        LetterState.Hint => HintFill,
        LetterState.Press => PressFill,
        _ => NormalFill,
    };

    public static Color Text(LetterState state) => state switch
    {
        LetterState.Hint => HintText,
        LetterState.Press => PressText,
        _ => NormalText,
    };
}
