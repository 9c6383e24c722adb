using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine.Rendering;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Where a prop won outside the puzzle goes on screen: the screen that shows the daily gift registers one, and shows
/// the collected prop arriving at what it became (the home screen: flown to Play and announced there).
/// </summary>
public interface IPropGiftLanding
{
    /// <param name="name">the gift in words, e.g. "Tile hint"</param>
    /// <param name="from">where the gift's picture stood (canvas position)</param>
    /// <param name="icon">the gift's picture; none: only the announcement</param>
    void Landed(PropType type, int count, string name, Vector3 from, Sprite? icon);
}
