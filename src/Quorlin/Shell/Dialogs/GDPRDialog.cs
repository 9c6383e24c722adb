using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The consent dialog: the check mark (<see cref="FillObj"/>, shown = consent) is toggled by
/// <see cref="ChangeConsentButton"/>; <see cref="ConfirmButton"/> stores the choice, which reaches the ads facade
/// through <see cref="GDPRConsent.OnConsentChanged"/>. The mark shows the stored choice; before any choice it starts
/// as the template has it (hidden: nothing is agreed to until the player ticks it). Closed without Confirm (the back
/// key), the mark as it stands is the choice.
/// Opened by the consent lookup first, and again by the player from the settings (<see cref="Opening.Again"/>), which
/// is not counted as the panel's first showing.
/// </summary>
public class GDPRDialog : Dialog<GDPRDialog.Opening>, IDialogKind
{
    /// <summary>Whether the player opened the dialog again (from the settings) rather than the lookup the first time.</summary>
    public sealed record Opening(bool Again)
    {
        public static readonly Opening First = new(false);
        public static readonly Opening Reopened = new(true);
    }

    public static DialogName Name => DialogName.GDPR;

    public ButtonTouchEffect? ConfirmButton;
    public ButtonTouchEffect? ChangeConsentButton;
    public GameObject? FillObj;

    /// <summary>Opens the privacy policy over the dialog.</summary>
    public ButtonTouchEffect? PolicyButton;

    private bool _decided;
    private bool _reopened;
    private GDPRConsent? _consent;

    /// <summary>The consent this dialog shows and sets, its world's.</summary>
    private GDPRConsent Consent => _consent ??= GDPRConsent.In(world);

    protected override Button? MainButton => ConfirmButton?.Btn;

    protected override void Awake()
    {
        M_DialogName = DialogName.GDPR;
        AddOnClose(() =>
        {
            if (!_decided) Decide();
        });
    }

    protected override void InitUI(Opening opening)
    {
        _reopened = opening.Again;
        if (Consent.HasStoredConsent) FillObj?.SetActive(Consent.ConsentState);
    }

    /// <summary>By name: [true] when opened again.</summary>
    protected override Opening ArgsFromNamed(object?[]? parm) => parm is [true, ..] ? Opening.Reopened : Opening.First;

    protected override void Start()
    {
        if (!_reopened) AnalyticsManager.In(world).SendEvent(AnalyticsEvents.ShowGDPRPanel);
        ChangeConsentButton?.AddListener(() => FillObj?.SetActive(!FillObj.activeSelf), false, Sound.ClickSwitch);
        ConfirmButton?.AddListener(OnConfirm);
        PolicyButton?.AddListener(NativeUtil.PrivacyPolicy);
    }

    public bool ConsentShown => FillObj != null && FillObj.activeSelf;

    private void OnConfirm()
    {
        if (_decided || IsClosing) return;
        Decide();
        Dialogs.Close();
    }

    private void Decide()
    {
        _decided = true;
        var given = ConsentShown;
        Consent.ConsentState = given;
        AnalyticsManager.In(world).SendEvent(AnalyticsEvents.GDPRStateChange, given ? "True" : "False");
    }
}
