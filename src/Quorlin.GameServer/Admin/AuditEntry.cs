namespace Quorlin.GameServer.Admin;

/// <summary>One operator action: who (the session's public id, or "operator" before a sign-in), when, what, on which withdrawal, from where.</summary>
public sealed record AuditEntry(long At, string Actor, string Action, string WithdrawalId, string Detail, string ClientAddr);
