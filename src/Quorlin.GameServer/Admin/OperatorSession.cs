namespace Quorlin.GameServer.Admin;

/// <summary>A signed-in operator: the public id that the audit names (never the cookie's secret) and when the sign-in ends.</summary>
public sealed record OperatorSession(string PublicId, long ExpiresAt);
