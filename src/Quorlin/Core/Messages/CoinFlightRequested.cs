using System.Numerics;

namespace Quorlin.Core.Messages;

/// <summary>Coins the wallet already holds fly from a point to the coin counter; held coins were announced with CoinsHeld.</summary>
public sealed record CoinFlightRequested(Vector3 From, int Coins, bool Held = false) : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_COIN_FLY_ANIMATION;
}
