namespace Quorlin.Core.Messages;

/// <summary>The game server's answer to a withdrawal: its state and the message the player sees.</summary>
public sealed record WithdrawalAnswered(int State, string Message) : INamedMessage
{
    public string EventName => Core.EventName.NET_DRAWALBALANCE_STATE;
}
