namespace Quorlin.Ads.Mediation;

/// <summary>Why a load or a display failed: a numeric code and a text for the log.</summary>
public sealed record MediationError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotReady = -23;
    public const int NotInitialized = -5;
    public const int DisplayFailed = -4205;
}
