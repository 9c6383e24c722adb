namespace Quorlin.GameServer.Admin;

public enum SignInOutcome
{
    SignedIn,
    WrongKey,
    LockedOut,
}

/// <summary>The outcome of a sign-in: on success the cookie's secret <see cref="Token"/> and the session; when locked out, until when.</summary>
public sealed record SignInResult(SignInOutcome Outcome, string Token = "", OperatorSession? Session = null, long LockedUntil = 0);
