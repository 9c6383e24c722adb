using Quorlin.Ads;
using Quorlin.Home;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Tests.Dialogs;

/// <summary>A rewarded video that is ready (unless told otherwise) and keeps the reward handler of its last showing.</summary>
internal sealed class StandInVideo : IRewardedVideo
{
    public bool IsReady { get; set; } = true;
    public List<string> Placements { get; } = [];
    public Action<bool>? Rewarded { get; private set; }

    public void Show(Action<bool>? rewarded, Action? closed, string placement)
    {
        Placements.Add(placement);
        Rewarded = rewarded;
    }
}

/// <summary>Counts the interstitial preloads; shows nothing.</summary>
internal sealed class CountedInterstitials : IInterstitials
{
    public int Preloads { get; private set; }

    public void Preload() => Preloads++;

    public void Show(string placement)
    {
    }

    public void ShowMRec(bool show)
    {
    }
}

internal sealed class CountedConsent : IConsentRequest
{
    public int Requests { get; private set; }

    public void Request() => Requests++;
}

internal sealed class PickedGift(GiftType gift) : IDailyGiftPicker
{
    public GiftType Pick() => gift;
}

internal sealed class SoundLog(List<Sound> heard) : IUiSoundObserver
{
    public void Played(Sound sound) => heard.Add(sound);
}

/// <summary>Records the name of every dialog a screen opens; opens it for real too once <see cref="PassTo"/> is set.</summary>
internal sealed class RecordedDialogs : IDialogs
{
    public List<string> Names { get; } = [];
    public IDialogs? PassTo { get; set; }

    public void Show<TDialog>(Action? onCloseOver = null) where TDialog : Dialog, IDialogKind
    {
        Names.Add(TDialog.Name.ToString());
        PassTo?.Show<TDialog>(onCloseOver);
    }

    public void Show<TDialog, TArgs>(TArgs args, Action? onCloseOver = null)
        where TDialog : Dialog<TArgs>, IDialogKind
        where TArgs : class
    {
        Names.Add(TDialog.Name.ToString());
        PassTo?.Show<TDialog, TArgs>(args, onCloseOver);
    }
}
