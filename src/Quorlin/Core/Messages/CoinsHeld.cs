namespace Quorlin.Core.Messages;

/// <summary>Coins the wallet already holds that will fly to the counter later; the counter leaves them out until they land.</summary>
public sealed record CoinsHeld(int Coins) : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_COIN_HOLD;
}
