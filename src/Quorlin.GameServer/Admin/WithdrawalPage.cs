namespace Quorlin.GameServer.Admin;

/// <summary>One page of the withdrawal list, with the count and sum of everything the filter matches.</summary>
public sealed record WithdrawalPage(IReadOnlyList<WithdrawalRow> Rows, int Page, bool HasNext, long Total, long TotalCents);
