namespace Quorlin.Core.Messages;

/// <summary>A login to the game server succeeded (or the install's attribution arrived).</summary>
public sealed record LoginSucceeded() : INamedMessage
{
    public string EventName => Core.EventName.NET_LOGIN_SUCCESS;
}
