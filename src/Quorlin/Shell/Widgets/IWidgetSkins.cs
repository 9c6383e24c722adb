using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>The kinds of shell widget that follow the current UI skin.</summary>
public enum SkinnedPart
{
    /// <summary>The main rounded text button of a dialog: the skin's wide button.</summary>
    WideButton,

    /// <summary>A dialog's panel: takes the skin's colour.</summary>
    Panel,
}

/// <summary>
/// Puts the current UI skin on a shell widget. The skins sit above this layer: the game's set-up puts the
/// implementation into the world's services; without one widgets keep the look they were built with.
/// </summary>
public interface IWidgetSkins
{
    void Attach(Graphic graphic, SkinnedPart part);
}

/// <summary>The skinning of this world, when there is one.</summary>
public static class WidgetSkins
{
    public static void Attach(Graphic graphic, SkinnedPart part) => EngineWorld.Current.Services.Get<IWidgetSkins>()?.Attach(graphic, part);
}
