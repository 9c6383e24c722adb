using System.Collections;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;
using Quorlin.Core;

namespace Quorlin.Shell.Dialogs;

/// <summary>Offers 50 coins for watching a rewarded video.</summary>
public class WatchAdDialog : Dialog
{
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

    private bool _rewarded;

    public override void InitUI(object?[]? parm)
    {
    }

    protected override void Start()
    {
        if (m_CoinsText != null) m_CoinsText.text = string.Format("+{0}", m_Coins);
        m_CloseBtn?.AddListener(() =>
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.WatchAdsDialogClose);
            DialogController.Instance.Close();
        }, false, Sound.ClickBack);
        m_WatchAdBtn?.AddListener(OnClickWatchAdsBtn);
    }

    public void OnClickWatchAdsBtn()
    {
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.WatchAdsDialogWatchClick);
        if (RewardVideo.IsRewardAdReady()) RewardVideo.ShowVideo(WatchVideoCallback, null, Placement);
        else DialogController.Instance.ShowMessage(NotReadyMessage);
    }

    public void WatchVideoCallback(bool success)
    {
        // One payment per dialog: a provider that reports the reward twice must not pay twice.
        if (!success || _rewarded) return;
        _rewarded = true;
        var from = IsAlive(m_CoinsImage) ? m_CoinsImage!.transform.position : IsAlive(this) ? transform.position : default;
        StoreButton.PayAndFly(DataManager.Instance.Wallet, m_Coins, WalletSource.WatchAd, from);
        // The coins are kept at once, also when the video ends after the dialog was discarded with its scene.
        if (IsAlive(this) && gameObject.activeInHierarchy) StartCoroutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(CloseDelay);
        // Close the top dialog only while it is still this one, so a dialog opened meanwhile is not closed in its place.
        if (ReferenceEquals(DialogController.Instance.Top, this)) DialogController.Instance.Close();
    }
}
