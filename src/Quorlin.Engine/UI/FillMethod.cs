/*
 * Chooses the axis along which a filled Image is cut.
 */
namespace Quorlin.Engine.UI;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
