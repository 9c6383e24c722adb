namespace Quorlin.Core.Messages;

/// <summary>The cash feature's state may have changed: buttons that depend on it look again.</summary>
public sealed record BalanceRefresh() : INamedMessage
{
    public string EventName => Core.EventName.UI_BALANCE_REFRESH;
}
