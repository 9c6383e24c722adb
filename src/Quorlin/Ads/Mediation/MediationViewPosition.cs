namespace Quorlin.Ads.Mediation;

/// <summary>Where an ad view (MRec, banner) sits on the screen.</summary>
public enum MediationViewPosition
{
    Centered = 0,
    TopCenter = 1,
    BottomCenter = 2,
}
