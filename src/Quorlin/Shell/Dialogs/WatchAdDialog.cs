using System.Collections;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Offers 50 coins for watching a rewarded video, played by the world's <see cref="IRewardedVideo"/>; a world
/// without one never has a video ready. Opened by a prop the player could not pay for, it says why it came up.
/// </summary>
public class WatchAdDialog : Dialog<WatchAdDialog.Offer>, IDialogKind
{
    /// <summary>Why the offer opens: <paramref name="Shortfall"/> says what the coins fell short of; none for a plain offer.</summary>
    public sealed record Offer(string? Shortfall = null);

    public static DialogName Name => DialogName.WatchAd;

    public const string NotEnoughForHint = "Not enough coins for a hint";
    public const string NotEnoughForLayout = "Not enough coins for a new layout";

    protected override Button? MainButton => m_WatchAdBtn?.Btn;

    public static readonly string Placement = nameof(AdPlacement.Reward.WatchAdsDialog);
    public const string NotReadyMessage = "Oops! The short video is not ready!";
    public const float CloseDelay = 0.8f;

    /// <summary>Coins a watched advert pays.</summary>
    public const int m_Coins = 50;

    public ButtonTouchEffect? m_CloseBtn;
    public ButtonTouchEffect? m_WatchAdBtn;
    public GameObject? m_CoinsImage;
    public Text? m_CoinsText;
    /// <summary>The line under the coins: the invitation, or why the offer came up.</summary>
    public Text? m_Caption;

    private bool _rewarded;
    private IRewardedVideo? _video;

    private AnalyticsManager Analytics => AnalyticsManager.In(world);

    protected override void Awake() => _video = world.Services.Get<IRewardedVideo>();

    private string? _invitation;

    protected override void InitUI(Offer offer)
    {
        // The template is built after this component wakes: its caption is looked up on the first showing.
        m_Caption ??= GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.gameObject.name == "Caption");
        if (m_Caption == null) return;
        _invitation ??= m_Caption.text;
        m_Caption.text = offer.Shortfall is { Length: > 0 } why ? why : _invitation;
    }

    protected override Offer ArgsFromNamed(object?[]? parm) => new(parm is [string why, ..] ? why : null);

    protected override void Start()
    {
        if (m_CoinsText != null) m_CoinsText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", m_Coins);
        m_CloseBtn?.AddListener(() =>
        {
            Analytics.SendEvent(AnalyticsEvents.WatchAdsDialogClose);
            Dialogs.Close();
        }, false, Sound.ClickBack);
        m_WatchAdBtn?.AddListener(OnClickWatchAdsBtn);
    }

    public void OnClickWatchAdsBtn()
    {
        Analytics.SendEvent(AnalyticsEvents.WatchAdsDialogWatchClick);
        if (_video is { IsReady: true } video) video.Show(WatchVideoCallback, null, Placement);
        else Dialogs.ShowMessage(NotReadyMessage);
    }

    public void WatchVideoCallback(bool success)
    {
        // One payment per dialog: a provider that reports the reward twice must not pay twice.
        if (!success || _rewarded) return;
        _rewarded = true;
        var from = IsAlive(m_CoinsImage) ? m_CoinsImage!.transform.position : IsAlive(this) ? transform.position : default;
        StoreButton.PayAndFly(world, m_Coins, WalletSource.WatchAd, from);
        // The coins are kept at once, also when the video ends after the dialog was discarded with its scene.
        if (IsAlive(this) && gameObject.activeInHierarchy) StartCoroutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(CloseDelay);
        // Close the top dialog only while it is still this one, so a dialog opened meanwhile is not closed in its place.
        if (ReferenceEquals(Dialogs.Top, this)) Dialogs.Close();
    }
}
