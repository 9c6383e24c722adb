/*
 * Builds the object trees of the make-money and cash-out dialogs in code and offers the two
 * builders to the template registry. EnsureRegistered has to run before anything relies on finding
 * these templates by path. Each builder gets a root, a content node and the dialog component from
 * Root, hangs the widgets under content and stores in the component's fields those the dialog
 * works with. No state is kept between builds; balances and tips start as placeholders or empty
 * text.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using static Quorlin.Shell.Dialogs.DialogParts;

namespace Quorlin.Cash;

/// <summary>The templates of the make-money and cash-out dialogs.</summary>
public static class CashDialogTemplates
{
    /// <summary>
    /// The builders place widgets at fixed offsets, so a new size moves none of them. Measured from
    /// the centre, the lowest button here ends at -510 - 65 = -575, inside the half height of 610.
    /// </summary>
    public static readonly Vector2 MakeMoneySize = new(880f, 1220f);
    /// <summary>
    /// Also the size of the waiting layer in BuildCashOut, which therefore keeps covering the
    /// dialog when this changes.
    /// </summary>
    public static readonly Vector2 CashOutSize = new(920f, 1160f);

    /// <summary>
    /// Passes the builders as delegates, so no dialog is built here. The key is the template path,
    /// while the builders name their root object by TemplateName; both derive from the same
    /// DialogName.
    /// </summary>
    public static void EnsureRegistered()
    {
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.MakeMoney), BuildMakeMoney);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.CashOut), BuildCashOut);
    }

    public static GameObject BuildMakeMoney(RectTransform? parent)
    {
        var (root, content) = Root<MakeMoneyDialog>(DialogList.TemplateName(DialogName.MakeMoney), parent, MakeMoneySize, out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "MY CASH");
        dialog.m_CloseBtn = CloseButton(content);
        Icon(content, "CashIcon", "Art/Icons/cash", new Vector2(0f, 300f), new Vector2(300f, 240f));

        // Centred on the same point as the cash icon, so the burst comes from the picture.
        var particle = Node(content, "MoneyFullParticle", new Vector2(0f, 300f), new Vector2(400f, 200f)).gameObject.AddComponent<ParticleEmitter>();
        particle.playOnAwake = false;
        particle.duration = 1.2f;
        particle.emissionRate = 60f;
        particle.color = Hex("#ffd24a");
        // Added to a live object the emitter has already started; it plays only when cash is paid in.
        particle.Stop(clear: true);
        dialog.m_MoneyFullParticle = particle;

        dialog.m_MoneyBigText = Label(content, "MoneyBigText", new Vector2(0f, 105f), new Vector2(760f, 180f), "0", 120, Hex("#2e9e4f"), bold: true);

        // The tips and buttons under the balance leave room for two lines of tip at a larger text size.
        var common = Node(content, "CommonTipNode", new Vector2(0f, -42f), new Vector2(780f, 136f));
        // This node and AddBalanceTipNode take up the same rectangle, so only one should be active
        // at a time; the template starts with this one showing.
        dialog.m_CommonTipNode = common.gameObject;
        dialog.m_NextMakeMoneyLevel = Label(common, "NextMakeMoneyLevel", Vector2.Zero, new Vector2(760f, 136f), "", 44, Ink, bold: true);

        var added = Node(content, "AddBalanceTipNode", new Vector2(0f, -42f), new Vector2(780f, 136f));
        dialog.m_AddBalanceTipNode = added.gameObject;
        dialog.m_MoneyRedText = Label(added, "MoneyRedText", Vector2.Zero, new Vector2(760f, 80f), "", 50, Hex("#e0493d"), bold: true);
        added.gameObject.SetActive(false);

        dialog.m_CashOutTip = Label(content, "CashOutTip", new Vector2(0f, -185f), new Vector2(780f, 170f), "", 34, SoftInk);
        // A tip too long for the 780 by 170 box shrinks from 34 down to 20 at the smallest. The
        // maximum equals the label's own size, so a short tip is not enlarged.
        dialog.m_CashOutTip.resizeTextForBestFit = true;
        dialog.m_CashOutTip.resizeTextMaxSize = 34;
        dialog.m_CashOutTip.resizeTextMinSize = 20;

        // The two button centres lie 150 apart and each button is 130 high, which leaves a gap of
        // 20.
        dialog.m_ExchangeBtn = TextButton(content, "ExchangeBtn", new Vector2(0f, -360f), new Vector2(780f, 130f), "Amazon Gift Card", "orange", 48, "Art/Icons/gift_card");
        dialog.m_CashOutBtn = TextButton(content, "CashOutBtn", new Vector2(0f, -510f), new Vector2(780f, 130f), "Cash out with PayPal", "blue", 48, "Art/Icons/cash");
        return root;
    }

    public static GameObject BuildCashOut(RectTransform? parent)
    {
        var (root, content) = Root<CashOutDialog>(DialogList.TemplateName(DialogName.CashOut), parent, CashOutSize, out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "CASH OUT");
        dialog.CloseButton = CloseButton(content);

        dialog.PayPalLogo = Icon(content, "PayPalLogo", "Art/Icons/cash", new Vector2(0f, 370f), new Vector2(210f, 166f)).gameObject;
        // Shares its place with the PayPal logo and starts hidden, matching the PayPal wording of
        // the title and hints below. The two balance labels overlap as well, but start empty.
        dialog.AmazonLogo = Icon(content, "AmazonLogo", "Art/Icons/gift_card", new Vector2(0f, 370f), new Vector2(210f, 166f)).gameObject;
        dialog.AmazonLogo.SetActive(false);
        dialog.PayPalBalance = Label(content, "PayPalBalance", new Vector2(0f, 250f), new Vector2(800f, 100f), "", 64, Hex("#2e9e4f"), bold: true);
        dialog.AmazonBalance = Label(content, "AmazonBalance", new Vector2(0f, 250f), new Vector2(800f, 100f), "", 64, Hex("#2e9e4f"), bold: true);

        dialog.EditTitle = Label(content, "EditTitle", new Vector2(0f, 140f), new Vector2(800f, 70f), "Input your PayPal account", 42, Ink, bold: true);
        (dialog.Account, dialog.AccountHint) = Input(content, "Account", new Vector2(0f, 40f), "PayPal email...");
        (dialog.ConfirmAccount, dialog.ConfirmAccountHint) = Input(content, "ConfirmAccount", new Vector2(0f, -90f), "Confirm PayPal email...");
        // Fits the gap between the second field and the button: the field ends at -90 - 55 = -145,
        // the button begins at -260 + 70 = -190, and this line is 44 high. A taller text would run
        // into one of them.
        dialog.AddressProblem = Label(content, "AddressProblem", new Vector2(0f, -168f), new Vector2(800f, 44f), "", 30, Hex("#e0493d"), bold: true);
        dialog.AddressProblem.raycastTarget = false;

        dialog.CashOutButtonEffect = TextButton(content, "CashOutButton", new Vector2(0f, -260f), new Vector2(560f, 140f), "CASH OUT", "green", 58);
        dialog.CashOutButton = dialog.CashOutButtonEffect.Btn;
        // Looks the caption up by child name, so renaming that child in TextButton leaves this
        // field null without an error here.
        dialog.CashOutButtonText = dialog.CashOutButtonEffect.transform.Find("Text")?.GetComponent<Text>();

        var ruleBtn = Label(content, "RuleButton", new Vector2(0f, -400f), new Vector2(400f, 70f), "Rules", 40, Hex("#2f8fe0"), bold: true);
        // The text itself is the touch surface of this button, as it has no image behind it;
        // without raycasts it could not be pressed.
        ruleBtn.raycastTarget = true;
        ruleBtn.gameObject.AddComponent<Button>().targetGraphic = ruleBtn;
        dialog.RuleButton = ruleBtn.gameObject.AddComponent<ButtonTouchEffect>();

        // Lies over the form and is left active, as the waiting layer below is; the template
        // itself hides neither.
        var rules = Node(content, "RulePanel", Vector2.Zero, new Vector2(860f, 900f));
        var plate = rules.gameObject.AddComponent<Image>();
        plate.sprite = Sprite("Art/Panels/panel_inner");
        plate.type = ImageType.Sliced;
        // Only a missing sprite gets the plain cream colour; a loaded one keeps its own colours
        // untinted.
        if (plate.sprite == null) plate.color = Hex("#fdf6e9");
        dialog.RulePanel = rules.gameObject.AddComponent<CanvasGroup>();
        dialog.RuleText = Label(rules, "RuleText", new Vector2(0f, 40f), new Vector2(780f, 720f), "", 36, Ink, alignment: TextAnchor.UpperLeft);
        dialog.RuleText.lineSpacing = 1.15f;
        dialog.RulePanelCloseButton = TextButton(rules, "RulePanelCloseButton", new Vector2(0f, -370f), new Vector2(400f, 120f), "OK", "green", 52);

        var waiting = Node(content, "LoadingDialog", Vector2.Zero, CashOutSize);
        var dim = waiting.gameObject.AddComponent<Image>();
        dim.color = Dim;
        dim.cornerRadius = 48f;
        var panel = waiting.gameObject.AddComponent<LoadingPanel>();
        var spinner = Icon(waiting, "LoadingRect", "Art/Icons/spinner", Vector2.Zero, new Vector2(170f, 170f));
        spinner.color = Hex("#36a3f2");
        panel.m_LoadingRect = spinner.transform;
        var close = CloseButton(waiting);
        // Replaces the size CloseButton gave it, for this layer only; the dialog's own close
        // button is unaffected.
        close.transform.sizeDelta = new Vector2(96f, 96f);
        panel.m_CloseBtn = close;
        dialog.LoadingDialog = panel;
        return root;
    }

    /// <summary>
    /// Returns the hint along with the field so that the dialog can reword it, the starting hints
    /// being for PayPal only.
    /// </summary>
    private static (InputField field, Text hint) Input(RectTransform content, string name, Vector2 position, string hint)
    {
        var t = Node(content, name, position, new Vector2(760f, 110f));
        var frame = SlicedImage(t.gameObject, "Art/Panels/panel_inner", Color.white, 24f);
        var field = t.gameObject.AddComponent<InputField>();
        field.targetGraphic = frame;
        // One more than the longest address: a longer paste is refused by the address check instead of being cut
        // into another address that might pass it.
        field.characterLimit = EmailAddress.MaxLength + 1;
        field.contentType = InputContentType.EmailAddress;
        // Hint and typed text share one box, 20 narrower than the frame on either side, so the
        // text begins where the hint stood. Both ignore raycasts, leaving touches to the frame
        // behind them.
        var placeholder = Label(t, "Placeholder", Vector2.Zero, new Vector2(720f, 90f), hint, 40, SoftInk, alignment: TextAnchor.MiddleLeft);
        placeholder.raycastTarget = false;
        var text = Label(t, "Text", Vector2.Zero, new Vector2(720f, 90f), "", 40, Ink, alignment: TextAnchor.MiddleLeft);
        text.raycastTarget = false;
        field.textComponent = text;
        field.placeholder = placeholder;
        return (field, placeholder);
    }
}
