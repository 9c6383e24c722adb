/*
 * Supplies the functions that build the shell's dialogs and its toast in code. EnsureRegistered
 * files them with Templates under the resource paths; it has to run before DialogList.GetDialog is
 * asked for one of these dialogs, because that method returns null for a path nobody builds. A
 * dialog builder gets the backdrop, panel and dialog component from DialogParts.Root, adds the
 * controls, and stores those the dialog must reach in the component's fields. Listeners are not
 * attached here: a dialog does that itself, as ExtraWordDialog does in Start. The builders keep no
 * state, so a call makes a fresh object tree.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;
using static Quorlin.Shell.Dialogs.DialogParts;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The templates of the dialog framework: the list "PrefabList/DialogList" (one entry per <see cref="DialogName"/>),
/// the toast, and the dialogs of this folder under "PrefabList/DialogList/{Name}Dialog". Dialogs of other modules
/// register their own builders under their entry's path.
/// </summary>
public static class DialogTemplates
{
    /// <summary>Registers every template of this folder that has no builder yet (a builder registered first is kept).</summary>
    public static void EnsureRegistered()
    {
        // The builders are handed over as method groups, so no object is created at this point.
        // The list's own path is also the prefix of the dialog paths: TemplatePath(Setting) gives
        // "PrefabList/DialogList/SettingDialog".
        Templates.RegisterIfMissing(DialogList.ResourcePath, BuildList);
        Templates.RegisterIfMissing(DialogList.MessagePanelPath, BuildMessagePanel);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.Setting), BuildSetting);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.DailyReward), BuildDailyReward);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.WatchAd), BuildWatchAd);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.ExtraWord), BuildExtraWord);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.ComingSoon), BuildComingSoon);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.Loading), BuildLoading);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.GDPR), BuildGDPR);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.Policy), BuildPolicy);
        // These three dialogs have their layouts in classes of their own, but are registered under
        // the same path rule, so callers see no difference.
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.Stats), StatsDialogTemplate.Build);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.Options), OptionsDialogTemplate.Build);
        Templates.RegisterIfMissing(DialogList.TemplatePath(DialogName.DailyCalendar), DailyCalendarDialogTemplate.Build);
    }

    /// <summary>
    /// Builds the object that carries the DialogList component. It lists paths only; the dialogs
    /// themselves are built separately from their own templates.
    /// </summary>
    public static GameObject BuildList(RectTransform? parent)
    {
        var go = new GameObject("DialogList", parent);
        var list = go.AddComponent<DialogList>();
        // Taken from the enum, so a new DialogName member is listed without a change here. Being
        // listed is not enough: MakeMoney, Theme and CashOut get a path but no builder from
        // EnsureRegistered, and GetDialog logs an error and returns null for them unless a builder
        // is registered elsewhere.
        list.m_DialogList = [.. Enum.GetValues<DialogName>().Select(DialogList.TemplatePath)];
        list.m_MessagePanel = DialogList.MessagePanelPath;
        return go;
    }

    /// <summary>
    /// Builds the toast without DialogParts.Root, so it has no dimmed backdrop and the screen below
    /// stays usable while it shows.
    /// </summary>
    public static GameObject BuildMessagePanel(RectTransform? parent)
    {
        var go = new GameObject("MessagePanel", parent);
        var t = go.transform;
        // Anchors and pivot both sit at the top centre, so anchoredPosition.Y is the distance from
        // the parent's top edge to the toast's top edge, whatever the screen height.
        // MessagePanel.HiddenY is applied in that frame; changing the anchors or pivot would shift
        // the hidden position.
        t.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        t.pivot = new Vector2(0.5f, 1f);
        t.sizeDelta = new Vector2(940f, 150f);
        t.anchoredPosition = new Vector2(0f, MessagePanel.HiddenY);
        var image = SlicedImage(go, "Art/Panels/toast", new Color(0.1f, 0.14f, 0.22f, 0.92f), 40f);
        // The toast tells; it never takes a tap from the screen under it.
        image.raycastTarget = false;
        var panel = go.AddComponent<MessagePanel>();
        // The content is the root itself, so moving m_Content moves the plate and its text
        // together.
        panel.m_Content = t;
        panel.m_MessageText = Label(t, "MessageText", new Vector2(0f, 4f), new Vector2(860f, 132f), "", 44, Color.white, bold: true);
        // A long message shrinks from 44 down to 24 to stay in its 860 by 132 box, which leaves 40
        // units free at either side of the 940 wide plate.
        panel.m_MessageText.resizeTextForBestFit = true;
        panel.m_MessageText.resizeTextMaxSize = 44;
        panel.m_MessageText.resizeTextMinSize = 24;
        return go;
    }

    /// <summary>
    /// Lays the settings out from top to bottom at fixed heights. The y values depend on one
    /// another and on SettingDialog.ContentSize, so moving or resizing one row means checking its
    /// neighbours.
    /// </summary>
    public static GameObject BuildSetting(RectTransform? parent)
    {
        var (root, content) = Root<SettingDialog>(DialogList.TemplateName(DialogName.Setting), parent, SettingDialog.ContentSize, out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "SETTINGS");
        dialog.m_CloseBtn = CloseButton(content);

        // The two switch rows and the Options button are 120 high and step down by 135, leaving
        // gaps of 15: Music ends at 337.5 and Sound begins at 322.5.
        dialog.m_MusicBtn = SettingRow(content, "Music", "Art/Icons/music", 397.5f);
        dialog.m_SoundBtn = SettingRow(content, "Sound", "Art/Icons/sound", 262.5f);
        // The player's options (motion, tiles, contrast, text size) are set once and left: one page of their own.
        dialog.m_OptionsBtn = TextButton(content, "OptionsBtn", new Vector2(0f, 127.5f), new Vector2(680f, 120f), "Options", "blue", 50, "Art/Icons/settings");

        // Its box, x 158 to 342 and y -189 to -101, lies over the place of the Privacy Policy
        // button, so it starts inactive. Showing it needs a free spot first. The fields are still
        // filled, so code that reads them finds objects.
        var vibrate = Node(content, "VibrateSwitch", new Vector2(250f, -145f), new Vector2(184f, 88f));
        dialog.m_VibrateImage = vibrate.gameObject.AddComponent<Image>();
        vibrate.gameObject.AddComponent<Button>();
        dialog.m_VibrateSwitch = vibrate.gameObject.AddComponent<ButtonTouchEffect>();
        vibrate.gameObject.SetActive(false);

        // Button pairs as wide as the switch rows above them, so every label fits on one line at its size.
        dialog.m_ShareBtn = TextButton(content, "ShareBtn", new Vector2(-175f, -12.5f), new Vector2(330f, 120f), "Share", "blue", 50, "Art/Icons/share");
        // Two buttons 330 wide at x -175 and 175 span -340 to 340, the 680 of the full rows, with
        // 20 between them.
        dialog.m_FeedbackBtn = TextButton(content, "FeedbackBtn", new Vector2(175f, -12.5f), new Vector2(330f, 120f), "Feedback", "orange", 50);
        dialog.m_TermOfServicesBtn = TwoLines(TextButton(content, "TermOfServicesBtn", new Vector2(-175f, -142.5f), new Vector2(330f, 104f), "Terms of Service", "purple", 32));
        dialog.m_PrivacyPolicyBtn = TwoLines(TextButton(content, "PrivacyPolicyBtn", new Vector2(175f, -142.5f), new Vector2(330f, 104f), "Privacy Policy", "purple", 32));
        // The height comes from SettingDialog, so the dialog and this layout use one number. The
        // pairs above and below end at -194.5 and begin at -330.5; a 104 high button fits between
        // them only with its centre from -278.5 to -246.5.
        dialog.m_PrivacyChoicesBtn = TextButton(content, "PrivacyChoicesBtn", new Vector2(0f, SettingDialog.PrivacyChoicesY), new Vector2(680f, 104f),
            "Privacy choices", "purple", 40);
        // "green" is more than a colour: TextButton attaches the skin's wide button to green
        // plates whose art loads, so this button follows the skin while Quit does not.
        dialog.m_ScreenshotBtn = TextButton(content, "ScreenshotBtn", new Vector2(-175f, -382.5f), new Vector2(330f, 104f), "Screenshot", "green", 42);
        dialog.m_QuitBtn = TextButton(content, "QuitBtn", new Vector2(175f, -382.5f), new Vector2(330f, 104f), "Quit game", "red", 42);
        dialog.m_UIdText = Label(content, "UIdText", new Vector2(0f, -467.5f), new Vector2(700f, 40f), "", 30, SoftInk);
        // The desktop's keys in the title ink, large enough to read on a half-size window; and the build the player runs.
        dialog.m_KeysText = Label(content, "KeysText", new Vector2(0f, -509.5f), new Vector2(790f, 44f), SettingDialog.KeysHint, SettingDialog.KeysFontSize, Ink);
        dialog.m_VersionText = Label(content, "VersionText", new Vector2(0f, -549.5f), new Vector2(700f, 40f), "", 26, SoftInk);
        return root;
    }

    /// <summary>One line at the normal size; the label's box takes the plate's height so a larger size wraps instead of shrinking.</summary>
    private static ButtonTouchEffect TwoLines(ButtonTouchEffect button)
    {
        // Without a label the button comes back unchanged.
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            // Only the height changes. For the 104 high buttons TextButton made it 84; at 96,
            // centred 4 up, the box reaches exactly to the plate's top edge at 52.
            label.rectTransform.sizeDelta = label.rectTransform.sizeDelta with { Y = 96f };
            // X is set to 0, which suits buttons without an icon. TextButton moves the label right
            // to clear an icon, and this would pull it back.
            label.rectTransform.anchoredPosition = new Vector2(0f, 4f);
        }
        return button;
    }

    /// <summary>
    /// Builds one switch row: icon, title, key cap and switch from left to right, and returns the
    /// switch for the dialog to keep.
    /// </summary>
    private static SwitchAniButton SettingRow(RectTransform content, string title, string icon, float y)
    {
        // The cleaned title names the row's objects, and its first letter becomes the key on the
        // cap: "Music" shows Ctrl+M, or Cmd+M on macOS. The title must not be empty, or taking
        // that letter throws. The cap only displays the key, so a new title changes the hint and
        // not the shortcut.
        var name = title.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        var row = Node(content, name + "Row", new Vector2(0f, y), new Vector2(680f, 120f));
        var plate = row.gameObject.AddComponent<Image>();
        plate.sprite = Sprite("Art/Panels/panel_inner");
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        // The icons are white line art; on the light plate they take the title blue.
        Icon(row, name + "Icon", icon, new Vector2(-270f, 0f), new Vector2(88f, 88f)).color = Hex("#2f8fe0");
        // From the icon to just short of the key cap: a larger text size stops before the cap.
        Label(row, name + "Text", new Vector2(-119.5f, 0f), new Vector2(205f, 90f), title, 54, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        // The switches' keys take the modifier: plain letters are typed into the puzzle.
        KeyCap(row, (OperatingSystem.IsMacOS() ? "Cmd+" : "Ctrl+") + name[..1], new Vector2(48f, 0f), width: 126f);
        // The switch is 184 wide and so covers x 118 to 302; the key cap ends at 111, which leaves
        // 7 units between them.
        return Switch(row, name + "Btn", new Vector2(210f, 0f));
    }

    /// <summary>
    /// Builds the daily gift with COLLECT as its one button; no close button is made and m_CloseBtn
    /// is not set here.
    /// </summary>
    public static GameObject BuildDailyReward(RectTransform? parent)
    {
        var (root, content) = Root<DailyRewardDialog>(DialogList.TemplateName(DialogName.DailyReward), parent, new Vector2(860f, 1060f), out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "DAILY GIFT");
        // Added before the pictures and the number so that it lies behind them; at 640 across it
        // reaches down to y -190, into the number's box.
        Rays(content, new Vector2(0f, 130f), 640f);
        // The four gift pictures share one centre and are all left active here, so choosing which
        // one is seen is up to the dialog.
        dialog.m_CoinsImage = Icon(content, "CoinsImage", "Art/Icons/coin_pile", new Vector2(0f, 130f), new Vector2(380f, 304f));
        dialog.m_HintImage = Icon(content, "HintImage", "Art/Icons/prop_hint_cell", new Vector2(0f, 130f), new Vector2(300f, 300f));
        dialog.m_HintLetterImage = Icon(content, "HintLetterImage", "Art/Icons/prop_hint_letter", new Vector2(0f, 130f), new Vector2(300f, 300f));
        dialog.m_ChangeLayoutImage = Icon(content, "ChangeLayoutImage", "Art/Icons/prop_change_layout", new Vector2(0f, 130f), new Vector2(300f, 300f));
        dialog.m_NumText = Label(content, "NumText", new Vector2(0f, -145f), new Vector2(500f, 150f), "+50", 96, Ink, bold: true);
        dialog.m_GiftNameText = Label(content, "GiftNameText", new Vector2(0f, -233f), new Vector2(760f, 68f), "", 44, Ink, bold: true);
        // Room for two lines over the button, so a larger text size wraps the caption instead of shrinking it.
        Label(content, "Caption", new Vector2(0f, -318f), new Vector2(760f, 114f), "Come back tomorrow for another gift!", 38, SoftInk);
        // The button's lower edge is at -520 and the panel's at -530, so there is no room to move
        // it down without a taller panel.
        dialog.m_CollectBtn = TextButton(content, "CollectBtn", new Vector2(0f, -445f), new Vector2(540f, 150f), "COLLECT", "green", 60);
        return root;
    }

    public static GameObject BuildWatchAd(RectTransform? parent)
    {
        var (root, content) = Root<WatchAdDialog>(DialogList.TemplateName(DialogName.WatchAd), parent, new Vector2(860f, 980f), out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "FREE COINS");
        dialog.m_CloseBtn = CloseButton(content);
        Rays(content, new Vector2(0f, 150f), 560f);
        // The dialog gets the GameObject here, not the Image as in the daily gift.
        dialog.m_CoinsImage = Icon(content, "CoinsImage", "Art/Icons/coin_pile", new Vector2(0f, 150f), new Vector2(340f, 272f)).gameObject;
        dialog.m_CoinsText = Label(content, "CoinsText", new Vector2(0f, -90f), new Vector2(500f, 140f), "+50", 92, Ink, bold: true);
        // Room for two lines, so a larger text size wraps the caption instead of shrinking it.
        Label(content, "Caption", new Vector2(0f, -215f), new Vector2(760f, 130f), "Watch a short video to get free coins!", 40, SoftInk);
        // With an icon, TextButton narrows and shifts the label. At height 150 the icon is 84 wide
        // and ends at x -160; the label moves 58 right and is 384 wide, so it starts at -134.
        dialog.m_WatchAdBtn = TextButton(content, "WatchAdBtn", new Vector2(0f, -375f), new Vector2(560f, 150f), "WATCH", "green", 60, "Art/Icons/video");
        return root;
    }

    /// <summary>
    /// Builds the found-words list and leaves m_JarText unset, so ExtraWordDialog.InitUI creates
    /// that line itself.
    /// </summary>
    public static GameObject BuildExtraWord(RectTransform? parent)
    {
        var (root, content) = Root<ExtraWordDialog>(DialogList.TemplateName(DialogName.ExtraWord), parent, new Vector2(860f, 1000f), out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "EXTRA WORDS");
        dialog.m_CloseBtn = CloseButton(content);
        // Room for two lines, so a larger text size wraps the caption instead of shrinking it.
        Label(content, "Caption", new Vector2(0f, 345f), new Vector2(760f, 120f), "Words you found that are not answers", 40, SoftInk);
        // The box ends at y -400. The strip below it, down to the panel's edge at -500, is where
        // the jar line goes (-475 to -415), so the box must not grow downwards.
        var box = Node(content, "WordBox", new Vector2(0f, -60f), new Vector2(740f, 680f));
        var plate = box.gameObject.AddComponent<Image>();
        plate.sprite = Sprite("Art/Panels/panel_inner");
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        dialog.m_ExtraText = Label(box, "ExtraText", Vector2.Zero, new Vector2(680f, 620f), "", 52, Ink, bold: true, alignment: TextAnchor.UpperLeft);
        dialog.m_ExtraText.lineSpacing = 1.2f;
        // The list has no fixed length, so the text shrinks from 52 to 22 as words are added.
        dialog.m_ExtraText.resizeTextForBestFit = true;
        dialog.m_ExtraText.resizeTextMaxSize = 52;
        dialog.m_ExtraText.resizeTextMinSize = 22;
        return root;
    }

    public static GameObject BuildComingSoon(RectTransform? parent)
    {
        var (root, content) = Root<ComingSoonDialog>(DialogList.TemplateName(DialogName.ComingSoon), parent, new Vector2(820f, 760f), out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        Title(content, "COMING SOON");
        // The star stands close under the title so the message has room for four lines at a larger text size.
        Icon(content, "Star", "Art/Icons/star", new Vector2(0f, 195f), new Vector2(170f, 170f));
        Label(content, "Message", new Vector2(0f, -35f), new Vector2(700f, 288f), "You have solved every level!\nNew levels are on their way.", 46, Ink);
        // The only button built for this dialog. Its top edge at -180 is one unit under the
        // message box, which ends at -179.
        dialog.m_ConfirmBtn = TextButton(content, "ConfirmBtn", new Vector2(0f, -250f), new Vector2(460f, 140f), "OK", "green", 60);
        return root;
    }

    /// <summary>
    /// Builds a small panel without a title. It sets no m_dialogShowType, so the component's own
    /// default stays in force.
    /// </summary>
    public static GameObject BuildLoading(RectTransform? parent)
    {
        var (root, content) = Root<LoadingDialog>(DialogList.TemplateName(DialogName.Loading), parent, new Vector2(380f, 380f), out var dialog);
        var spinner = Icon(content, "LoadingRect", "Art/Icons/spinner", Vector2.Zero, new Vector2(170f, 170f));
        spinner.color = DialogParts.Hex("#36a3f2");
        // The dialog gets the spinner's transform, which is enough to turn it without touching the
        // image.
        dialog.m_LoadingRect = spinner.transform;
        var close = CloseButton(content);
        // Shrinks the button from 120 to 96 for this 380 wide panel. Its centre and the 64 unit
        // cross inside keep their place and size.
        close.transform.sizeDelta = new Vector2(96f, 96f);
        dialog.m_CloseBtn = close;
        return root;
    }

    public static GameObject BuildGDPR(RectTransform? parent)
    {
        var (root, content) = Root<GDPRDialog>(DialogList.TemplateName(DialogName.GDPR), parent, new Vector2(880f, 1080f), out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        var title = Title(content, "YOUR PRIVACY");
        // The plate leaves 520 units for the title, so it may shrink from 64 to 36 rather than run
        // over the round ends.
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = 64;
        title.resizeTextMinSize = 36;
        // From under the title to the consent row: six lines of the larger text size.
        Label(content, "Message", new Vector2(0f, 257.5f), new Vector2(800f, 380f),
            "The adverts in Quorlin pay for the game. Our advert partners can choose adverts that suit you, " +
            "using an advertising identifier. You play the same either way, and you decide.", 42, Ink);

        var row = Node(content, "ConsentRow", new Vector2(0f, -10f), new Vector2(760f, 150f));
        var plate = row.gameObject.AddComponent<Image>();
        plate.sprite = Sprite("Art/Panels/panel_inner");
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        // The box is a button of its own inside the row; the row's plate ignores taps, so it does
        // not act as part of the button.
        var box = Node(row, "ChangeConsentButton", new Vector2(-290f, 0f), new Vector2(110f, 110f));
        var boxImage = SlicedImage(box.gameObject, "Art/Buttons/btn_fillet_white", Color.white, 24f);
        var change = box.gameObject.AddComponent<Button>();
        change.targetGraphic = boxImage;
        dialog.ChangeConsentButton = box.gameObject.AddComponent<ButtonTouchEffect>();
        // Icon turns raycasts off, so a tap on the tick reaches the box beneath it and can clear
        // the tick as well as set it.
        var mark = Icon(box, "FillObj", "Art/Icons/check", new Vector2(0f, 4f), new Vector2(80f, 80f));
        mark.color = Hex("#2faa4a");
        dialog.FillObj = mark.gameObject;
        // Nothing is agreed to until the player ticks the box.
        mark.gameObject.SetActive(false);
        Label(row, "ConsentText", new Vector2(70f, 0f), new Vector2(580f, 130f), "Show me adverts that suit me", 40, Ink, bold: true,
            alignment: TextAnchor.MiddleLeft);

        var policy = TextButton(content, "PolicyButton", new Vector2(0f, -195f), new Vector2(420f, 100f), "Privacy Policy", "purple", 40);
        dialog.PolicyButton = policy;
        dialog.ConfirmButton = TextButton(content, "ConfirmButton", new Vector2(0f, -385f), new Vector2(520f, 150f), "CONFIRM", "green", 60);
        return root;
    }

    /// <summary>
    /// Builds a reader for a long text. Title and body start empty, and the dialog gets both labels
    /// through its fields.
    /// </summary>
    public static GameObject BuildPolicy(RectTransform? parent)
    {
        var (root, content) = Root<PolicyDialog>(DialogList.TemplateName(DialogName.Policy), parent, new Vector2(920f, 1500f), out var dialog);
        dialog.m_dialogShowType = DialogShowType.Largen;
        dialog.m_TitleText = Title(content, "");
        dialog.m_TitleText.resizeTextForBestFit = true;
        dialog.m_TitleText.resizeTextMaxSize = 60;
        dialog.m_TitleText.resizeTextMinSize = 32;
        var box = Node(content, "TextBox", new Vector2(0f, 40f), new Vector2(800f, 1080f));
        var plate = box.gameObject.AddComponent<Image>();
        plate.sprite = Sprite("Art/Panels/panel_inner");
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        dialog.m_BodyText = Label(box, "BodyText", Vector2.Zero, new Vector2(740f, 1020f), "", 38, Ink, alignment: TextAnchor.UpperLeft);
        // No scroll area is built here, so a long text has to fit the 740 by 1020 box by
        // shrinking, from 38 down to 22.
        dialog.m_BodyText.resizeTextForBestFit = true;
        dialog.m_BodyText.resizeTextMaxSize = 38;
        dialog.m_BodyText.resizeTextMinSize = 22;
        dialog.m_ConfirmBtn = TextButton(content, "ConfirmBtn", new Vector2(0f, -600f), new Vector2(460f, 140f), "OK", "green", 60);
        return root;
    }

    /// <summary>Slowly turning light rays behind a reward.</summary>
    private static void Rays(RectTransform content, Vector2 position, float size)
    {
        // Made with Icon because that turns raycasts off: a square this large would otherwise take
        // taps meant for what it overlaps.
        var rays = Icon(content, "LightRays", "Art/Effects/light_rays", position, new Vector2(size, size));
        rays.color = new Color(1f, 0.84f, 0.35f, 0.75f);
        var turn = rays.gameObject.AddComponent<r>();
        turn.speed = 24f;
        turn.ReverseZ = true;
    }
}
