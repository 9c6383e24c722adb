namespace Quorlin.Ads;

/// <summary>Interstitial and medium-rectangle adverts as the screens ask for them.</summary>
public interface IInterstitials
{
    void Preload();

    void Show(string placement);

    void ShowMRec(bool show);
}
