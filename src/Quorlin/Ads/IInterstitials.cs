namespace Quorlin.Ads;

public interface IInterstitials
{
    void Preload();

    void Show(string placement);

    void ShowMRec(bool show);
}
