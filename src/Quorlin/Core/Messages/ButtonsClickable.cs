namespace Quorlin.Core.Messages;

/// <summary>The puzzle's buttons take presses (true) or not (false).</summary>
public sealed record ButtonsClickable(bool Clickable) : INamedMessage
{
    public string EventName => Core.EventName.GAME_PLAY_CAN_CLICK_BUTTON;
}
