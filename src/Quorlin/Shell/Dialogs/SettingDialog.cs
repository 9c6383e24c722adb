using System.Collections;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Music and sound switches, the way to the options (<see cref="OptionsDialog"/>), share, feedback, terms and privacy links, the privacy
/// choices (the consent dialog again), and the player's id.
/// </summary>
public class SettingDialog : Dialog<SettingDialog.OpenedFrom>, IDialogKind
{
    /// <summary>The screen the dialog was opened from (the dialog looks the same from both).</summary>
    public sealed record OpenedFrom(SettingDialogType Screen);

    public static DialogName Name => DialogName.Setting;

    public static readonly Vector2 ContentSize = new(835f, 1175f);

    /// <summary>Where the privacy choices row stands (panel units from its centre, y up).</summary>
    public const float PrivacyChoicesY = -262.5f;

    /// <summary>From one button row to the next: what the panel loses where the privacy choices row is not offered.</summary>
    public const float RowPitch = 120f;

    /// <summary>The key legend's size: 15 pixels on a half-size (540 × 960) window.</summary>
    public const int KeysFontSize = 30;

    /// <summary>
    /// What the panel gains at its foot at a larger text size, so the player's id, the key legend (on two lines) and
    /// the version line can all grow; everything above moves up with the top edge.
    /// </summary>
    public const float FooterGrowth = 60f;

    /// <summary>
    /// The foot's lines, from the panel's bottom edge to each box's centre, and their heights: at the normal size
    /// (one line each, where they always stood) and at a larger size.
    /// </summary>
    private static readonly (float Y, float Height)[] NormalFooter = [(120f, 40f), (78f, 44f), (38f, 40f)];
    private static readonly (float Y, float Height)[] GrownFooter = [(192f, 54f), (117f, 96f), (45f, 48f)];

    /// <summary>The keys the desktop game answers to, shown at the foot of the dialog.</summary>
    public static string KeysHint => OperatingSystem.IsMacOS()
        ? "Esc back · Enter OK · F11 full screen · Cmd+Q quit"
        : "Esc back · Enter OK · F11 full screen · Ctrl+Q quit";

    /// <summary>The legend on the two lines it takes at a larger text size, broken between two pairs of keys.</summary>
    public static string KeysHintLines => KeysHint.Replace(" · F11", "\nF11", StringComparison.Ordinal);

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

    /// <summary>Opens the options over the settings.</summary>
    public ButtonTouchEffect? m_OptionsBtn;
    public Text? m_UIdText;
    public Text? m_KeysText;
    public Text? m_VersionText;
    public ButtonTouchEffect? m_VibrateSwitch;
    public Image? m_VibrateImage;
    public List<Sprite> m_VibrateSpriteList = [];

    private DataManager _data = null!;
    private Vector2 _contentSize = ContentSize;
    private float _footerGrowth;
    private IDisposable? _sizes;

    private AnalyticsManager Analytics => AnalyticsManager.In(world);

    protected override void InitUI(OpenedFrom from)
    {
    }

    /// <summary>By name: [<see cref="SettingDialogType"/>] or its name; anything else is the home screen.</summary>
    protected override OpenedFrom ArgsFromNamed(object?[]? parm) => parm switch
    {
        [SettingDialogType screen, ..] => new(screen),
        [string name, ..] when Enum.TryParse<SettingDialogType>(name, false, out var screen) => new(screen),
        _ => new(SettingDialogType.Home),
    };

    protected override void Start()
    {
        var data = _data = DataManager.In(world);
        m_MusicBtn?.AddListener(data.MusicState, OnClickMusicSwitch);
        m_SoundBtn?.AddListener(data.SoundState, OnClickSoundSwitch);
        m_OptionsBtn?.AddListener(() => Dialogs.Show<OptionsDialog>());

        m_CloseBtn?.AddListener(() =>
        {
            Analytics.SendEvent(AnalyticsEvents.SettingDialogEmailClick);
            Dialogs.Close();
        }, false, Sound.ClickBack);
        m_TermOfServicesBtn?.AddListener(() =>
        {
            Analytics.SendEvent(AnalyticsEvents.SettingDialogTermOfServicesClick);
            NativeUtil.TermsOfUse();
        });
        m_PrivacyPolicyBtn?.AddListener(() =>
        {
            Analytics.SendEvent(AnalyticsEvents.SettingDialogPrivacyPolicyClick);
            NativeUtil.PrivacyPolicy();
        });
        if (m_PrivacyChoicesBtn != null)
        {
            if (GDPRConsent.In(world).IsInConsentRegion)
                m_PrivacyChoicesBtn.AddListener(() => Dialogs.Show<GDPRDialog, GDPRDialog.Opening>(GDPRDialog.Opening.Reopened));
            else
                HidePrivacyChoices(m_PrivacyChoicesBtn);
        }
        m_ShareBtn?.AddListener(() =>
        {
            Analytics.SendEvent(AnalyticsEvents.SettingDialogShareClick);
            NativeUtil.ShareApp();
        });
        m_FeedbackBtn?.AddListener(() =>
        {
            Analytics.SendEvent(AnalyticsEvents.SettingDialogFeedbackClick);
            NativeUtil.SendEmail();
        });
        m_ScreenshotBtn?.AddListener(() =>
        {
            // The picture is of the screen, not of this dialog: taken the frame after it has gone.
            var dialogs = Dialogs;
            if (dialogs.isPlayAni || IsClosing) return;
            AddOnCloseOver(() => dialogs.StartCoroutine(ScreenshotNextFrame()));
            dialogs.Close();
        });
        m_QuitBtn?.AddListener(NativeUtil.ApplicationExit);

        var uid = data.UID;
        if (uid != 0 && uid != -1 && m_UIdText != null) m_UIdText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "UID:{0}", uid);

        if (m_VersionText != null) m_VersionText.text = "Version " + AppVersion.Text;
        if (m_Content != null) m_Content.sizeDelta = _contentSize;
        m_VibrateSwitch?.gameObject.SetActive(false);
        FitFooter(world.TextScale);
        _sizes = EventManager.In(world).Subscribe<TextScaleChanged>(m => FitFooter(m.Percent / 100f));
    }

    protected override void OnDestroy()
    {
        _sizes?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Gives the foot its room for the text size: the panel one <see cref="FooterGrowth"/> taller, or back.</summary>
    private void FitFooter(float scale)
    {
        if (m_Content == null) return;
        var growth = scale > 1f ? FooterGrowth : 0f;
        var delta = growth - _footerGrowth;
        Text?[] footer = [m_UIdText, m_KeysText, m_VersionText];
        if (delta != 0f)
        {
            _footerGrowth = growth;
            _contentSize += new Vector2(0f, delta);
            m_Content.sizeDelta = _contentSize;
            foreach (var part in m_Content.Children)
                if (!footer.Any(t => t != null && ReferenceEquals(t.transform, part)))
                    part.anchoredPosition += new Vector2(0f, delta / 2f);
        }
        var lines = growth > 0f ? GrownFooter : NormalFooter;
        if (m_KeysText != null) m_KeysText.text = growth > 0f ? KeysHintLines : KeysHint;
        for (var i = 0; i < footer.Length; i++)
        {
            if (footer[i]?.rectTransform is not { } line) continue;
            line.anchoredPosition = line.anchoredPosition with { Y = -_contentSize.Y / 2f + lines[i].Y };
            line.sizeDelta = line.sizeDelta with { Y = lines[i].Height };
        }
    }

    /// <summary>
    /// Where the rules do not apply the row goes and the panel is one row shorter: what stood above the row moves
    /// down with the panel's top edge, what stood below it up with the bottom edge, so no gap is left.
    /// </summary>
    private void HidePrivacyChoices(ButtonTouchEffect choices)
    {
        choices.gameObject.SetActive(false);
        if (m_Content == null) return;
        _contentSize = ContentSize - new Vector2(0f, RowPitch);
        foreach (var part in m_Content.Children)
        {
            if (ReferenceEquals(part, choices.transform)) continue;
            var y = part.anchoredPosition.Y;
            part.anchoredPosition = part.anchoredPosition with { Y = y + (y > PrivacyChoicesY ? -RowPitch / 2f : RowPitch / 2f) };
        }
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
        UiSound.Play(world, Sound.ClickSwitch);
        Analytics.SendEvent(AnalyticsEvents.SettingDialogMusicClick);
        _data.MusicState = isOn;
    }

    public void OnClickSoundSwitch(bool isOn)
    {
        Analytics.SendEvent(AnalyticsEvents.SettingDialogSoundClick);
        _data.SoundState = isOn;
        // After the switch: heard only when sound was just turned on.
        UiSound.Play(world, Sound.ClickSwitch);
    }
}
