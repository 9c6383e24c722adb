namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Draws the daily gift. Without one in the world's services the draw is random, each gift with equal chance;
/// a test registers one that picks.
/// </summary>
public interface IDailyGiftPicker
{
    GiftType Pick();
}
