using Quorlin.Engine;

namespace Quorlin.Shell.Contrast;

/// <summary>
/// Worn by an object whose texts keep colours of their own under high contrast (the grid's letter tiles, whose states
/// the colour-blind skin keeps apart; a control that takes no input just now, which stays faded).
/// </summary>
public sealed class ContrastExempt : Component
{
}
