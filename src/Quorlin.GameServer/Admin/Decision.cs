namespace Quorlin.GameServer.Admin;

public enum DecisionOutcome
{
    Done,
    NotFound,
    /// <summary>The withdrawal was decided before (by this or another operator): nothing changed.</summary>
    AlreadyDecided,
}

/// <summary>What a decision did, and the withdrawal as it stands afterwards.</summary>
public sealed record Decision(DecisionOutcome Outcome, WithdrawalRow? Withdrawal);
