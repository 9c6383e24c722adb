namespace Quorlin.Core.Messages;

/// <summary>Held coins that have just landed on the counter by a flight of their own; the counter shows them now.</summary>
public sealed record CoinsLanded(int Coins) : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_COIN_LAND;
}
