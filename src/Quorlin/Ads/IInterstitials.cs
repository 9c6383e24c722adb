namespace Quorlin.Ads;

/// <summary>Interstitials and the medium rectangle, as the screens between levels see them.</summary>
public interface IInterstitials
{
    /// <summary>Asks the provider to load the next interstitial.</summary>
    void Preload();

    /// <summary>Shows an interstitial if one is ready.</summary>
    void Show(string placement);

    /// <summary>Shows or hides the medium rectangle.</summary>
    void ShowMRec(bool show);
}
