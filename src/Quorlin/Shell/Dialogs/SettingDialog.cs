using System.Collections;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Music and sound switches, share, feedback, terms and privacy links, the privacy choices (the consent dialog
/// again), and the player's id. Parameters: [<see cref="SettingDialogType"/>] (unused).
/// </summary>
public class SettingDialog : Dialog
{
    public static readonly Vector2 ContentSize = new(835f, 1040f);

    /// <summary>Where the privacy choices row stands (panel units from its centre, y up); without it the screenshot and quit row moves there.</summary>
    public const float PrivacyChoicesY = -195f;

    /// <summary>The keys the desktop game answers to, shown at the foot of the dialog.</summary>
    public static string KeysHint => OperatingSystem.IsMacOS()
        ? "Esc back · Enter OK · F11 full screen · Cmd+Q quit"
        : "Esc back · Enter OK · F11 full screen · Ctrl+Q quit";

    public ButtonTouchEffect? m_CloseBtn;
    public ButtonTouchEffect? m_ShareBtn;

    /// <summary>Opens the feedback e-mail.</summary>
    public ButtonTouchEffect? m_FeedbackBtn;

    /// <summary>Closes the dialog, then saves the screen under it and shows the picture's folder.</summary>
    public ButtonTouchEffect? m_ScreenshotBtn;

    /// <summary>Leaves the game.</summary>
    public ButtonTouchEffect? m_QuitBtn;
    public ButtonTouchEffect? m_TermOfServicesBtn;
    public ButtonTouchEffect? m_PrivacyPolicyBtn;

    /// <summary>Opens the consent dialog over the settings, showing the stored choice; only where consent is asked.</summary>
    public ButtonTouchEffect? m_PrivacyChoicesBtn;
    public SwitchAniButton? m_MusicBtn;
    public SwitchAniButton? m_SoundBtn;
    public Text? m_UIdText;
    public Text? m_VersionText;
    public ButtonTouchEffect? m_VibrateSwitch;
    public Image? m_VibrateImage;
    public List<Sprite> m_VibrateSpriteList = [];

    public override void InitUI(object?[]? parm)
    {
    }

    protected override void Start()
    {
        var data = DataManager.Instance;
        m_MusicBtn?.AddListener(data.MusicState, OnClickMusicSwitch);
        m_SoundBtn?.AddListener(data.SoundState, OnClickSoundSwitch);

        m_CloseBtn?.AddListener(() =>
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.SettingDialogEmailClick);
            DialogController.Instance.Close();
        }, false, Sound.ClickBack);
        m_TermOfServicesBtn?.AddListener(() =>
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.SettingDialogTermOfServicesClick);
            NativeUtil.TermsOfUse();
        });
        m_PrivacyPolicyBtn?.AddListener(() =>
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.SettingDialogPrivacyPolicyClick);
            NativeUtil.PrivacyPolicy();
        });
        if (m_PrivacyChoicesBtn != null)
        {
            if (GDPRConsent.Instance.IsInConsentRegion)
                m_PrivacyChoicesBtn.AddListener(() => DialogController.Instance.Show(DialogName.GDPR, [true]));
            else
                HidePrivacyChoices(m_PrivacyChoicesBtn);
        }
        m_ShareBtn?.AddListener(() =>
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.SettingDialogShareClick);
            NativeUtil.ShareApp();
        });
        m_FeedbackBtn?.AddListener(() =>
        {
            AnalyticsManager.Instance.SendEvent(AnalyticsEvents.SettingDialogEmailClick);
            NativeUtil.SendEmail();
        });
        m_ScreenshotBtn?.AddListener(() =>
        {
            // The picture is of the screen, not of this dialog: taken the frame after it has gone.
            if (DialogController.Instance.isPlayAni || IsClosing) return;
            AddOnCloseOver(() => DialogController.Instance.StartCoroutine(ScreenshotNextFrame()));
            DialogController.Instance.Close();
        });
        m_QuitBtn?.AddListener(NativeUtil.ApplicationExit);

        var uid = data.UID;
        if (uid != 0 && uid != -1 && m_UIdText != null) m_UIdText.text = string.Format("UID:{0}", uid);

        if (m_VersionText != null) m_VersionText.text = "Version " + AppVersion.Text;
        if (m_Content != null) m_Content.sizeDelta = ContentSize;
        m_VibrateSwitch?.gameObject.SetActive(false);
    }

    /// <summary>Where the rules do not apply the row goes, and the screenshot and quit row moves up into its place.</summary>
    private void HidePrivacyChoices(ButtonTouchEffect choices)
    {
        choices.gameObject.SetActive(false);
        foreach (var below in new[] { m_ScreenshotBtn, m_QuitBtn })
            if (below != null) below.transform.anchoredPosition = below.transform.anchoredPosition with { Y = PrivacyChoicesY };
    }

    /// <summary>M and S flip the dialog's own switches, so what it shows stays true.</summary>
    public override bool OnKey(Key key)
    {
        var toggle = key switch { Key.M => m_MusicBtn, Key.S => m_SoundBtn, _ => null };
        if (toggle == null) return base.OnKey(key);
        toggle.SwitchState();
        return true;
    }

    private static IEnumerator ScreenshotNextFrame()
    {
        yield return null;
        NativeUtil.ShareScreenShot();
    }

    public void OnClickMusicSwitch(bool isOn)
    {
        UiSound.Play(Sound.ClickSwitch);
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.SettingDialogMusicClick);
        DataManager.Instance.MusicState = isOn;
    }

    public void OnClickSoundSwitch(bool isOn)
    {
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.SettingDialogSoundClick);
        DataManager.Instance.SoundState = isOn;
        // After the switch: heard only when sound was just turned on.
        UiSound.Play(Sound.ClickSwitch);
    }
}
