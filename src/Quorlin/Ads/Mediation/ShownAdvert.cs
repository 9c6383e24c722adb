namespace Quorlin.Ads.Mediation;

/// <summary>A full-screen advert on screen: which card it shows and how far it has run.</summary>
public sealed class ShownAdvert
{
    internal ShownAdvert(string format, string adUnitId, string placement, HouseCard card, double length)
    {
        Format = format;
        AdUnitId = adUnitId;
        Placement = placement;
        Card = card;
        Length = length;
    }

    public string Format { get; }

    public string AdUnitId { get; }

    public string Placement { get; }

    public HouseCard Card { get; }

    /// <summary>Interstitial: seconds before its close button appears. Rewarded: the countdown to the reward.</summary>
    public double Length { get; }

    /// <summary>Seconds of frame time the advert has run (it stands still while the viewer is asked about leaving).</summary>
    public double Elapsed { get; internal set; }

    public double Remaining => Math.Max(0, Length - Elapsed);

    /// <summary>The whole seconds the countdown shows (5 while 4.2 s are left).</summary>
    public int SecondsLeft => (int)Math.Ceiling(Remaining - 1e-6);

    public bool IsRewarded => Format == MediationSdk.Rewarded;

    /// <summary>A rewarded advert can be left at any time (asking first); an interstitial once its wait is over.</summary>
    public bool CloseButtonShowing => IsRewarded || Remaining <= 0;

    /// <summary>The viewer pressed close on a rewarded advert before the end and is asked whether to leave without the reward.</summary>
    public bool AskingToLeave { get; internal set; }

    /// <summary>The countdown ran out and the reward was granted.</summary>
    public bool Rewarded { get; internal set; }
}
