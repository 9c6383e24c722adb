namespace Quorlin.Core.Messages;

/// <summary>The cash balance changed.</summary>
public sealed record CashUpdated() : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_CASH_UPDATE;
}
