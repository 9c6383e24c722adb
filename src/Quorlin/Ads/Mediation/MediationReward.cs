namespace Quorlin.Ads.Mediation;

/// <summary>The reward a rewarded advert grants when watched to the end.</summary>
public sealed record MediationReward(string Label, int Amount);
