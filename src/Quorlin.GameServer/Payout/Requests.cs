namespace Quorlin.GameServer.Payout;

/// <summary>A parsed form; <see cref="PlayerKey"/> names the player for the per-player rate limit without holding a secret.</summary>
public interface IGameRequest
{
    string PlayerKey { get; }
}

/// <summary>
/// The login form: who the game says the player is, the secret that proves it (null: none sent) and what its
/// cash model holds. The balance fields are read for their shape only: a balance grows through uploads.
/// </summary>
public sealed record LoginRequest(string RoleId, bool IsNewPlayer, int Level, long BalanceCents, int BalanceLevel, int BalanceConfig, string Platform, string Version,
    string? Secret = null) : IGameRequest
{
    public string PlayerKey => "login:" + PlayerAuth.Digest(RoleId + "\n" + Secret);
}

/// <summary>The balance upload form; <see cref="Token"/> is null when none was sent.</summary>
public sealed record UploadRequest(long Uid, long BalanceCents, int BalanceLevel, string? Token = null) : IGameRequest
{
    public string PlayerKey => Token == null ? "uid:" + Uid : "token:" + PlayerAuth.Digest(Token);
}

/// <summary>The withdrawal form; <see cref="Email"/> is judged by the service, <see cref="Token"/> is null when none was sent.</summary>
public sealed record WithdrawRequest(long Uid, int Level, long AmountCents, long InterAd, long VideoAd, string Email, string PayType, int RedeemType,
    string? Token = null) : IGameRequest
{
    public string PlayerKey => Token == null ? "uid:" + Uid : "token:" + PlayerAuth.Digest(Token);
}

/// <summary>
/// One answer: HTTP status, the game's <c>state</c> (0 = accepted) and <c>msg</c> (shown to the player), extra
/// members (the login's player record), and the decision for the request log (never an e-mail address).
/// </summary>
public sealed record Answer(int Status, int State, string Msg, string Decision, IReadOnlyDictionary<string, object?>? Members = null)
{
    /// <summary>The amount of a withdrawal this answer accepted and stored (not a re-sent one), for the payout figures.</summary>
    public long PayoutCents { get; init; }

    /// <summary>For a 429: when the caller may try again (the Retry-After header).</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static Answer Ok(string msg, string decision, IReadOnlyDictionary<string, object?>? members = null) =>
        new(StatusCodes.Status200OK, States.Accepted, msg, decision, members);

    /// <summary>A refusal of a well-formed request: status 200, so that the game shows <paramref name="msg"/>.</summary>
    public static Answer Refused(int state, string msg, string decision) => new(StatusCodes.Status200OK, state, msg, decision);

    public static Answer Malformed(string msg) => new(StatusCodes.Status400BadRequest, States.Malformed, msg, "malformed: " + msg);
}

/// <summary>The <c>state</c> values the server answers. 1 is the game's own "Connect to server failed".</summary>
public static class States
{
    public const int Accepted = 0;
    public const int Malformed = 2;
    public const int UnknownPlayer = 3;
    public const int BalanceTooLow = 4;
    public const int Implausible = 5;
    public const int DailyLimit = 6;
    public const int BadEmail = 7;
    public const int BelowThreshold = 8;
    public const int NotOffered = 9;
    public const int TooManyRequests = 10;
    public const int TooLarge = 11;
    public const int Unavailable = 12;
    public const int OtherDevice = 13;
}

/// <summary>The texts the player sees; the ones the game itself uses are written exactly as the game writes them.</summary>
public static class Messages
{
    public const string Accepted = "Your cash out request has been received and will be reviewed before it is paid. Once approved, the payment reaches your account within 3 to 5 business days.";
    public const string Uploaded = "ok";
    public const string UnknownPlayer = "Your account is not known to the server. Please restart the game and try again.";
    public const string BalanceTooLow = "Your balance on the server is lower than this amount. Keep playing and try again.";
    public const string Implausible = "Your balance could not be verified. Please contact support.";
    public const string DailyLimit = "The number of withdraw has reached the maximum limit today";
    public const string BadEmail = "Please confirm your email";
    public const string BelowThreshold = "You need to have ${0} to exchange Amazon Gift Card or cash out with PayPal";
    public const string NotOffered = "This way of redeeming is not offered.";
    public const string TooManyRequests = "Too many requests. Please wait a minute and try again.";
    public const string TooLarge = "The request is too large.";
    public const string Unavailable = "The server cannot take requests right now. Please try again later.";
    public const string OtherDevice = "This player is linked to another device";
}
