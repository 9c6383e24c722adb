namespace Quorlin.Core.Messages;

/// <summary>The wallet's coins changed: counters animate towards the new figure.</summary>
public sealed record CoinsChanged() : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_COIN_REFRESH_ANIMATION;
}
