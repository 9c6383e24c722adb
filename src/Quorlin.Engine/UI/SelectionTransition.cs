/*
 * Selects whether a Selectable tints its graphic; None leaves it alone.
 */
namespace Quorlin.Engine.UI;

public enum SelectionTransition
{
    None = 0,
    ColorTint = 1,
}
