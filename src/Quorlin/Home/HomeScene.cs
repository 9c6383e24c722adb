using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;

using Quorlin.Shell;
using Quorlin.Shell.Widgets;
using Quorlin.Themes;
namespace Quorlin.Home;

/// <summary>
/// The home scene "Home", over the theme's background layer: the logo, the coin counter and settings along the top, a big
/// Play button with the next level, and the theme and make-money buttons below it. Canvas units, y up; the top
/// bar hangs from the top edge, the bottom row stands on the bottom edge, the logo and Play keep to the middle.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// Taken from the enum member, so the registered name is "Home" and follows a rename of
    /// SceneType.Home at compile time.
    /// </summary>
    public const string SceneName = nameof(SceneType.Home);

    private static readonly Color Ink = new(0.141f, 0.275f, 0.42f);
    // As dark as the puzzle's caption plate: white text keeps 4.5:1 on it over any theme, white clouds included.
    private static readonly Color Shade = new(0.04f, 0.09f, 0.2f, 0.66f);

    /// <summary>
    /// Passes a lambda rather than a built scene, so registering creates no objects; each run of
    /// the callback builds a fresh tree.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, () => Build());

    public static HomeController Build()
    {
        // The theme's background is the long-lived layer below this canvas.
        var (root, group) = ScreenRoot.Create("HomeCanvas");

        // Top bar.
        var field = ScreenRoot.PlayField(root);
        var setting = RoundButton(field, "SettingBtn", new Vector2(0f, 1f), new Vector2(110f, -110f), "Art/Buttons/btn_round_white", "Art/Icons/settings", Ink);
        setting.gameObject.AddComponent<ThemeImage>().m_ThemeItem = ThemeUIItem.CommonCircleBtn;
        var store = CoinCounter(field);

        // Logo.
        var logo = Node(root.transform, "Logo");
        logo.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        logo.sizeDelta = new Vector2(960f, 260f);
        logo.anchoredPosition = new Vector2(0f, 420f);
        var logoImage = logo.gameObject.AddComponent<Image>();
        logoImage.sprite = GameResources.LoadSprite("Art/Brand/logo");
        logoImage.preserveAspect = true;
        logoImage.raycastTarget = false;
        if (logoImage.sprite == null) Label(logo, "Title", Vector2.Zero, new Vector2(960f, 200f), 140, true, Color.white).text = "QUORLIN";
        logo.DOAnchorPosY(440f, 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var tagPlate = Node(root.transform, "Tagline");
        tagPlate.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        tagPlate.sizeDelta = new Vector2(800f, 76f);
        tagPlate.anchoredPosition = new Vector2(0f, 240f);
        var tagImage = tagPlate.gameObject.AddComponent<Image>();
        tagImage.color = Shade;
        tagImage.cornerRadius = 38f;
        tagImage.raycastTarget = false;
        // Clear of the pill's round ends, so a larger text size still reads inside the plate.
        Label(tagPlate, "Text", Vector2.Zero, new Vector2(745f, 70f), 38, false, Color.white).text = "Trace the words. Clear the grid.";

        // Play, and the next level's theme under it.
        var (play, levelText) = PlayButton(root.transform);
        var themePlate = Node(root.transform, "LevelTheme");
        themePlate.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        themePlate.sizeDelta = new Vector2(560f, 72f);
        themePlate.anchoredPosition = new Vector2(0f, -370f);
        var themePlateImage = themePlate.gameObject.AddComponent<Image>();
        themePlateImage.color = Shade;
        themePlateImage.cornerRadius = 36f;
        themePlateImage.raycastTarget = false;
        var levelTheme = Label(themePlate, "Text", Vector2.Zero, new Vector2(500f, 66f), 38, true, Color.white);
        levelTheme.resizeTextForBestFit = true;
        levelTheme.resizeTextMaxSize = 38;
        levelTheme.resizeTextMinSize = 24;

        // Today's daily puzzle, between Play's theme and the bottom row.
        var (daily, dailyCalendar, dailyState, dailyBadge) = DailyButton(root.transform);

        // Bottom row: the buttons on show stay centred (make money comes and goes with the cash feature).
        var row = Node(root.transform, "BottomRow");
        row.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        row.sizeDelta = new Vector2(900f, 168f);
        row.anchoredPosition = new Vector2(0f, 250f);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 140f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var theme = RoundButton(row, "ThemeBtn", new Vector2(0.5f, 0.5f), Vector2.Zero, "Art/Buttons/btn_round_purple", "Art/Icons/theme", Color.white);
        var stats = StatsButton(row);
        var money = RoundButton(row, "MakeMoneyBtn", new Vector2(0.5f, 0.5f), Vector2.Zero, "Art/Buttons/btn_round_orange", "Art/Icons/cash", Color.white);
        Caption(theme.rectTransform, "Themes");
        Caption(stats.rectTransform, "Stats");
        Caption(money.rectTransform, "Cash");

        // The coins of a reward fly to the counter over everything else on the screen, dialogs included.
        var coinLayer = Node(root.transform, "CoinCollect");
        coinLayer.Stretch();
        CoinFlight.DrawOverDialogs(coinLayer);
        store.m_CoinCollectParent = coinLayer;

        var controller = root.AddComponent<HomeController>();
        controller.m_CanvasGroup = group;
        controller.m_SettingBtn = setting;
        controller.m_StoreBtn = store;
        controller.m_ThemeBtn = theme;
        controller.m_StatsBtn = stats;
        controller.m_MakeMoneyBtn = money;
        controller.m_PlayBtn = play;
        controller.m_LevelText = levelText;
        controller.m_LevelThemeText = levelTheme;
        controller.m_DailyBtn = daily;
        controller.m_DailyCalendarBtn = dailyCalendar;
        controller.m_DailyStateText = dailyState;
        controller.m_DailyBadge = dailyBadge;

        root.AddComponent<PlayClock>();

        // Entered straight from the puzzle's own exit too, so the scene starts its track itself.
        AudioController.In(controller.world).PlayMusic(SceneType.Home);
        return controller;
    }

    private static (Button, Text) PlayButton(RectTransform parent)
    {
        // The slow breath scales a holder, so the button's own press feedback scales the button alone.
        var breath = Node(parent, "PlayBreath");
        breath.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        breath.sizeDelta = new Vector2(640f, 240f);
        breath.anchoredPosition = new Vector2(0f, -170f);
        var rect = Node(breath, "PlayBtn");
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.sizeDelta = new Vector2(640f, 240f);
        rect.anchoredPosition = Vector2.Zero;
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = GameResources.LoadSprite("Art/Buttons/btn_fillet_green");
        image.type = ImageType.Sliced;
        if (image.sprite == null)
        {
            image.color = new Color(0.3f, 0.75f, 0.35f);
            image.cornerRadius = 80f;
        }
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var icon = Node(rect, "Icon");
        icon.SetAnchors(new Vector2(0f, 0.55f), new Vector2(0f, 0.55f));
        icon.sizeDelta = new Vector2(110f, 110f);
        icon.anchoredPosition = new Vector2(120f, 0f);
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.sprite = GameResources.LoadSprite("Art/Icons/play");
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        if (iconImage.sprite == null) icon.gameObject.SetActive(false);
        // Each box a line and a quarter of its size tall, round where the line always stood: the boxes overlap, the
        // words grown to a larger text size do not.
        var title = Label(rect, "Title", new Vector2(50f, 32f), new Vector2(420f, 138f), 92, true, Color.white);
        title.text = "PLAY";
        var level = Label(rect, "LevelText", new Vector2(50f, -52f), new Vector2(420f, 70f), 46, true, new Color(1f, 1f, 1f, 0.92f));
        rect.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>();
        // A slow breath invites the tap.
        breath.DOScale(1.05f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return (button, level);
    }

    /// <summary>Centre of the daily puzzle's button, under Play's theme plate and over the bottom row's buttons.</summary>
    public const float DailyButtonY = -516f;

    /// <summary>
    /// A wide button on a dark plate: a small drawn calendar page, "DAILY PUZZLE" and a badge with today's state
    /// ("New", "In progress", "Solved"), its colour a second cue besides the word. The page is a button of its own
    /// over the plate: it opens the calendar whatever today's state.
    /// </summary>
    private static (Button Daily, Button Calendar, Text State, Image Badge) DailyButton(RectTransform parent)
    {
        var rect = Node(parent, "DailyBtn");
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.sizeDelta = new Vector2(600f, 124f);
        rect.anchoredPosition = new Vector2(0f, DailyButtonY);
        var plate = rect.gameObject.AddComponent<Image>();
        plate.color = Shade with { a = 0.8f };
        plate.cornerRadius = 62f;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        rect.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>();

        // The page: a white sheet with a red binding and two rows of day dots.
        var page = Node(rect, "Icon");
        page.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        page.sizeDelta = new Vector2(84f, 84f);
        page.anchoredPosition = new Vector2(72f, 0f);
        var sheet = page.gameObject.AddComponent<Image>();
        sheet.color = Color.white;
        sheet.cornerRadius = 12f;
        var calendar = page.gameObject.AddComponent<Button>();
        calendar.targetGraphic = sheet;
        page.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>();
        var binding = Node(page, "Binding");
        binding.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        binding.pivot = new Vector2(0.5f, 1f);
        binding.sizeDelta = new Vector2(84f, 24f);
        var bindingImage = binding.gameObject.AddComponent<Image>();
        bindingImage.color = new Color(0.91f, 0.35f, 0.31f);
        bindingImage.cornerRadius = 10f;
        bindingImage.raycastTarget = false;
        for (var i = 0; i < 6; i++)
        {
            var dot = Node(page, "Dot" + i);
            dot.sizeDelta = new Vector2(12f, 12f);
            dot.anchoredPosition = new Vector2(-22f + 22f * (i % 3), -6f - 22f * (i / 3));
            var dotImage = dot.gameObject.AddComponent<Image>();
            dotImage.color = i == 4 ? new Color(0.16f, 0.6f, 0.3f) : Ink;
            dotImage.cornerRadius = 6f;
            dotImage.raycastTarget = false;
        }

        // From beside the page to just short of the badge, read from its left end: the words stand where they always
        // did and a larger text size grows them into the room before the badge.
        var title = Label(rect, "Title", new Vector2(-45.5f, 2f), new Vector2(257f, 70f), 33, true, Color.white);
        title.text = "DAILY PUZZLE";
        title.alignment = TextAnchor.MiddleLeft;
        title.wrap = false;
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = 33;
        title.resizeTextMinSize = 24;

        var badge = Node(rect, "Badge");
        badge.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        badge.sizeDelta = new Vector2(184f, 76f);
        badge.anchoredPosition = new Vector2(-112f, 0f);
        var badgeImage = badge.gameObject.AddComponent<Image>();
        badgeImage.cornerRadius = 38f;
        badgeImage.raycastTarget = false;
        var state = Label(badge, "State", Vector2.Zero, new Vector2(168f, 66f), 34, true, Color.white);
        state.wrap = false;
        state.resizeTextForBestFit = true;
        state.resizeTextMaxSize = 34;
        state.resizeTextMinSize = 20;
        return (button, calendar, state, badgeImage);
    }

    /// <summary>A round button whose icon is three rising bars, drawn rather than painted.</summary>
    private static Button StatsButton(RectTransform row)
    {
        var button = RoundButton(row, "StatsBtn", new Vector2(0.5f, 0.5f), Vector2.Zero, "Art/Buttons/btn_round_blue", null, Color.white);
        var icon = Node(button.rectTransform, "Icon");
        icon.SetAnchors(new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f));
        icon.sizeDelta = new Vector2(104f, 104f);
        float[] heights = [40f, 64f, 88f];
        for (var i = 0; i < heights.Length; i++)
        {
            var bar = Node(icon, "Bar" + i);
            bar.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
            bar.pivot = new Vector2(0.5f, 0f);
            bar.sizeDelta = new Vector2(22f, heights[i]);
            bar.anchoredPosition = new Vector2((i - 1) * 30f, 8f);
            var image = bar.gameObject.AddComponent<Image>();
            image.color = Color.white;
            image.cornerRadius = 6f;
            image.raycastTarget = false;
        }
        return button;
    }

    /// <summary>
    /// Makes the whole plate one button with a coin, a number and a plus sign on it. The returned
    /// counter is not complete until Build has given it the layer for flying coins.
    /// </summary>
    private static HomeCoinCounter CoinCounter(RectTransform parent)
    {
        var rect = Node(parent, "StoreBtn");
        rect.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        rect.sizeDelta = new Vector2(330f, 104f);
        // Measured from the top right corner to the centre: with a width of 330, the right edge
        // ends 215 - 165 = 50 units from the side.
        rect.anchoredPosition = new Vector2(-215f, -110f);
        var plate = rect.gameObject.AddComponent<Image>();
        plate.color = Shade;
        plate.cornerRadius = 52f;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        // Kept in a variable because the counter's m_Btn takes this effect, not the Button.
        var effect = rect.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>();

        var icon = Node(rect, "Coin");
        icon.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        icon.sizeDelta = new Vector2(120f, 120f);
        // The coin is 120 wide and centred 30 units inside the left edge, so it overhangs the
        // plate by 30 there, and by 8 above and below.
        icon.anchoredPosition = new Vector2(30f, 0f);
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.sprite = GameResources.LoadSprite("Art/Icons/coin");
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        // Unlike the play icon, a missing coin is replaced by a gold disc and stays active, as the
        // counter receives this image and its rectangle below.
        if (iconImage.sprite == null)
        {
            iconImage.color = new Color(1f, 0.8f, 0.2f);
            iconImage.cornerRadius = 60f;
        }

        var text = Label(rect, "Num", new Vector2(10f, 2f), new Vector2(180f, 80f), 50, true, Color.white);

        var plus = Node(rect, "Plus");
        plus.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        plus.sizeDelta = new Vector2(76f, 76f);
        plus.anchoredPosition = new Vector2(-50f, 0f);
        var plusImage = plus.gameObject.AddComponent<Image>();
        plusImage.color = new Color(0.36f, 0.78f, 0.36f);
        plusImage.cornerRadius = 38f;
        // The plus is only a sign: it has no Button of its own and lets the pointer through to the
        // plate.
        plusImage.raycastTarget = false;
        Label(plus, "Text", new Vector2(0f, 3f), new Vector2(76f, 76f), 60, true, Color.white).text = "+";

        var counter = rect.gameObject.AddComponent<HomeCoinCounter>();
        counter.m_CoinText = text;
        counter.m_Btn = effect;
        counter.m_Icon = icon;
        counter.m_CoinObj = iconImage;
        return counter;
    }

    /// <param name="icon">The icon's art; none for a button that draws its own.</param>
    private static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, string plate, string? icon, Color iconTint)
    {
        var rect = Node(parent, name);
        rect.SetAnchors(anchor, anchor);
        rect.sizeDelta = new Vector2(160f, 168f);
        rect.anchoredPosition = position;
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = GameResources.LoadSprite(plate);
        if (image.sprite == null)
        {
            image.color = new Color(1f, 1f, 1f, 0.9f);
            image.cornerRadius = 80f;
        }
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        rect.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>();
        if (icon == null) return button;
        var iconRect = Node(rect, "Icon");
        iconRect.SetAnchors(new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f));
        iconRect.sizeDelta = new Vector2(104f, 104f);
        var iconImage = iconRect.gameObject.AddComponent<Image>();
        iconImage.sprite = GameResources.LoadSprite(icon);
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        iconImage.color = iconTint;
        return button;
    }

    private static void Caption(RectTransform button, string text)
    {
        var plate = Node(button, "Caption");
        plate.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        plate.sizeDelta = new Vector2(190f, 56f);
        plate.anchoredPosition = new Vector2(0f, -40f);
        var image = plate.gameObject.AddComponent<Image>();
        image.color = Shade;
        image.cornerRadius = 28f;
        image.raycastTarget = false;
        Label(plate, "Text", Vector2.Zero, new Vector2(156f, 56f), 34, true, Color.white).text = text;
    }

    /// <summary>
    /// Sets no anchors, size or offset; placing the rectangle is up to the caller.
    /// </summary>
    private static RectTransform Node(RectTransform parent, string name) => new GameObject(name, parent).transform;

    /// <summary>
    /// The position is an offset from the parent's centre, whatever anchors the parent has. The
    /// text is left unset, so the caller either writes it at once or keeps the returned component
    /// to fill later.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 position, Vector2 size, int fontSize, bool bold, Color color)
    {
        var rect = Node(parent, name);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        var text = rect.gameObject.AddComponent<Text>();
        text.font = bold ? GameFonts.Bold : GameFonts.Regular;
        text.fontSize = fontSize;
        text.color = color;
        return text;
    }
}
