namespace Quorlin.GameServer.Admin;

/// <summary>
/// One player as the console shows it: the stored record, every withdrawal, and the signs of a farm: a young
/// account, cash levels gained faster than a person plays, payee addresses and client addresses that other
/// players used too. <see cref="DeviceBound"/>: a device secret is bound (its logins need it).
/// </summary>
public sealed record PlayerHistory(
    long Uid, string RoleId, long CreatedAt, long LoginTime, int Level, int BalanceLevel, long BalanceCents, long PaidCents, string ClientAddr, bool DeviceBound,
    IReadOnlyList<WithdrawalRow> Withdrawals, IReadOnlyList<(string Payee, long Uid)> SharedPayees,
    IReadOnlyList<(string Address, long Uid)> SharedAddresses, long Now)
{
    public long AgeSeconds => Math.Max(0, Now - CreatedAt);

    /// <summary>Cash levels since the account was made, per hour of its age (at least a minute, so a new account reads as fast, not infinite).</summary>
    public double LevelsPerHour => Math.Max(0, BalanceLevel - 1) / Math.Max(AgeSeconds / 3600.0, 1 / 60.0);

    public int OtherPlayersSharingPayee => SharedPayees.Select(p => p.Uid).Distinct().Count();

    public int OtherPlayersSharingAddress => SharedAddresses.Select(p => p.Uid).Distinct().Count();
}
