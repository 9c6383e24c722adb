using Quorlin.Cash;

namespace Quorlin.GameServer.Payout;

/// <summary>The payout address check: the game's own rule (<see cref="EmailAddress"/>, the same source file), so a withdrawal the game lets through is never refused for its address.</summary>
public static class EmailCheck
{
    public static bool IsValid(string? text) => EmailAddress.IsValid(text);
}
