namespace Quorlin.Ads.Mediation;

/// <summary>What the stand-in mediation service tells about an advert it loaded or showed.</summary>
public sealed record MediationAdInfo(string AdUnitId, string Format, string NetworkName, string Placement);
