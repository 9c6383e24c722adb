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
/// Parameters: none when the consent lookup opens it; [true] when the player opens it again (from the settings),
/// which is not counted as the panel's first showing.
/// </summary>
public class GDPRDialog : Dialog
{
    public ButtonTouchEffect? ConfirmButton;
    public ButtonTouchEffect? ChangeConsentButton;
    public GameObject? FillObj;

    /// <summary>Opens the privacy policy over the dialog.</summary>
    public ButtonTouchEffect? PolicyButton;

    private bool _decided;
    private bool _reopened;

    protected override Button? MainButton => ConfirmButton?.Btn;

    protected override void Awake()
    {
        M_DialogName = DialogName.GDPR;
        AddOnClose(() =>
        {
            if (!_decided) Decide();
        });
    }

    public override void InitUI(object?[]? parm)
    {
        _reopened = parm is [true, ..];
        var consent = GDPRConsent.Instance;
        if (consent.HasStoredConsent) FillObj?.SetActive(consent.ConsentState);
    }

    protected override void Start()
    {
        if (!_reopened) AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ShowGDPRPanel);
        ChangeConsentButton?.AddListener(() => FillObj?.SetActive(!FillObj.activeSelf), false, Sound.ClickSwitch);
        ConfirmButton?.AddListener(OnConfirm);
        PolicyButton?.AddListener(NativeUtil.PrivacyPolicy);
    }

    public bool ConsentShown => FillObj != null && FillObj.activeSelf;

    private void OnConfirm()
    {
        if (_decided || IsClosing) return;
        Decide();
        DialogController.Instance.Close();
    }

    private void Decide()
    {
        _decided = true;
        var given = ConsentShown;
        GDPRConsent.Instance.ConsentState = given;
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.GDPRStateChange, given ? "True" : "False");
    }
}
