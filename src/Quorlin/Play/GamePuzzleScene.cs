using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

using Quorlin.Themes;

namespace Quorlin.Play;

/// <summary>
/// The puzzle scene "GamePuzzle": builds the screen (background, title bar, answer list, word bubble, letter
/// grid, side buttons, fly layer, complete panel) and its controller. Canvas units, y up; the title bar and the
/// answer list hang from the top edge, the grid and the buttons stand on the bottom edge, so taller windows
/// open space in between.
/// </summary>
public static partial class GamePuzzleScene
{
    public const string SceneName = nameof(SceneType.GamePuzzle);
    /// <summary>The same screen over today's daily puzzle.</summary>
    public const string DailySceneName = nameof(SceneType.DailyPuzzle);
    public const string LevelCatalogue = "GamePuzzle/Level/level_data";

    /// <summary>Bottom edge of the letter grid above the canvas bottom.</summary>
    public const float GridBottom = 330f;
    public const float GridHeight = 1080f;
    public const float AnswerTop = 190f;

    private static readonly Color Ink = PuzzleArt.Hex("#24466b");

    /// <summary>Registers the scene builder and the tile template.</summary>
    public static void Register()
    {
        Templates.Register(PuzzleLetter.TemplatePath, PuzzleLetter.Build);
        SceneManager.Register(SceneName, () => Build());
        SceneManager.Register(DailySceneName, () => Build(world => DailyLevels.Today(DailyPuzzle.In(world))));
    }

    /// <summary>
    /// Starts the puzzle scene from any other (the loading or home screen): registers it when needed and loads
    /// it in the background; it shows at the next frame unless the caller holds its activation.
    /// </summary>
    public static AsyncOperation Load()
    {
        if (!SceneManager.IsRegistered(SceneName)) Register();
        return SceneManager.LoadSceneAsync(SceneName);
    }

    public static GamePuzzleController Build() => Build(null);

    /// <param name="levels">Where the screen's level comes from, made for the screen's world; the catalogue when none.</param>
    public static GamePuzzleController Build(Func<EngineWorld, IPuzzleLevels>? levels)
    {
        // The theme's background is the long-lived layer below this canvas.
        var (root, rootGroup) = ScreenRoot.Create("GamePuzzleCanvas");
        var world = root.world;
        EnsureCatalogue(DataManager.In(world));
        var source = levels?.Invoke(world);

        // Title bar.
        // Its box ends where one line of its own size did and grows upwards only (the line stands on the box's foot),
        // and it is shaded (high contrast) close round its letters (still past the shade's round corners): grown or
        // shaded, the title keeps off the caption's plate under it.
        var levelText = Label(root.transform, "LevelText", new Vector2(0.5f, 1f), new Vector2(0f, -73f), new Vector2(700f, 96f), 64, true);
        levelText.alignment = TextAnchor.LowerCenter;
        levelText.backingPadding = 8f;
        var captionPlate = CaptionPlate.Create(root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -148f), 900f);
        var themeText = Label(root.transform, "LevelThemeText", new Vector2(0.5f, 1f), new Vector2(0f, -148f), new Vector2(900f, 60f), 40, false);
        captionPlate.m_Caption = themeText;

        // Answer list.
        var answerRect = Node(root.transform, "AnswerRegion");
        answerRect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        answerRect.pivot = new Vector2(0.5f, 1f);
        answerRect.sizeDelta = new Vector2(DesignCanvas.Width, 420f);
        answerRect.anchoredPosition = new Vector2(0f, -AnswerTop);
        var answerRegion = answerRect.gameObject.AddComponent<AnswerRegion>();
        answerRegion.m_Rect = answerRect;
        answerRegion.m_CanvasGroup = answerRect.gameObject.AddComponent<CanvasGroup>();

        // Word bubble (placed below the answer rows by the answer list).
        var bubble = Node(root.transform, "PressWord");
        bubble.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bubble.pivot = new Vector2(0.5f, 1f);
        bubble.sizeDelta = new Vector2(80f, 3f);
        var bubbleImage = bubble.gameObject.AddComponent<Image>();
        bubbleImage.raycastTarget = false;
        bubbleImage.sprite = PuzzleArt.Get(PuzzleArt.WordBubble);
        bubbleImage.type = ImageType.Sliced;
        bubbleImage.color = new Color(0.16f, 0.35f, 0.62f, 0.92f);
        if (bubbleImage.sprite == null) bubbleImage.cornerRadius = 40f;
        var bubbleText = Label(bubble, "PressText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 90f), 64, true);
        bubbleText.wrap = false;
        bubble.gameObject.SetActive(false);
        answerRegion.m_PressWord = bubble;

        // Letter grid.
        var gridRect = Node(root.transform, "LetterRegion");
        gridRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        gridRect.pivot = new Vector2(0.5f, 0f);
        gridRect.sizeDelta = new Vector2(DesignCanvas.Width, GridHeight);
        gridRect.anchoredPosition = new Vector2(0f, GridBottom);
        var letterRegion = gridRect.gameObject.AddComponent<LetterRegion>();
        letterRegion.m_CanvasGroup = gridRect.gameObject.AddComponent<CanvasGroup>();
        var shadow = Node(gridRect, "Shadow");
        shadow.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        shadow.pivot = new Vector2(0.5f, 0.5f);
        shadow.anchoredPosition = new Vector2(0f, 4f);
        var shadowImage = shadow.gameObject.AddComponent<Image>();
        shadowImage.color = new Color(0f, 0.08f, 0.2f, 0.22f);
        shadowImage.cornerRadius = 22f;
        shadowImage.raycastTarget = false;
        letterRegion.m_Shadow = shadow;
        var content = Node(gridRect, "Content");
        content.Stretch();
        content.pivot = Vector2.Zero;
        letterRegion.m_Content = content;
        letterRegion.m_PressImage = bubbleImage;
        letterRegion.m_PressText = bubbleText;

        // Side buttons: a fading group, and inside it the area that ignores input during a drag.
        var btnGroupRect = Node(root.transform, "BtnGroup");
        btnGroupRect.Stretch();
        var btnGroup = btnGroupRect.gameObject.AddComponent<CanvasGroup>();
        // The buttons keep their places on a 1080-wide strip centred under the grid, whatever the window's shape.
        var btnContentRect = Node(btnGroupRect, "BtnContent");
        btnContentRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        btnContentRect.pivot = new Vector2(0.5f, 0f);
        btnContentRect.sizeDelta = new Vector2(DesignCanvas.Width, GridBottom);
        // Buttons parked beside the strip (the theme and balance buttons between levels) stay out of sight on wide windows.
        btnContentRect.gameObject.AddComponent<RectMask2D>();
        letterRegion.m_BtnContent = btnContentRect.gameObject.AddComponent<CanvasGroup>();

        // The back button and the coin counter keep to the play field's top corners.
        var back = RoundButton(ScreenRoot.PlayField(root, "BackField"), "BackBtn", new Vector2(0f, 1f), new Vector2(90f, -96f), "Art/Icons/back", 0.82f);
        var theme = RoundButton(btnContentRect, "ThemeBtn", Vector2.Zero, new Vector2(-133f, 132f), "Art/Icons/theme", 1f);
        var balance = RoundButton(btnContentRect, "BalanceBtn", Vector2.Zero, new Vector2(281f, 132f), "Art/Icons/coin", 1f);
        // The props stand far enough apart for a price strip grown to the player's text size (PropButton.PriceRoom).
        var hintLetter = RoundButton(btnContentRect, "HintLetterBtn", Vector2.Zero, new Vector2(620f, 132f), "Art/Icons/prop_hint_letter", 1f);
        var hintCell = RoundButton(btnContentRect, "HintCellBtn", Vector2.Zero, new Vector2(790f, 132f), "Art/Icons/prop_hint_cell", 1f);
        var changeLayout = RoundButton(btnContentRect, "ChangeLayoutBtn", Vector2.Zero, new Vector2(960f, 132f), "Art/Icons/prop_change_layout", 1f);
        var extra = BuildExtraButton(btnContentRect);

        // Fly layer above everything that plays, below the panel.
        var flyRect = Node(root.transform, "FlyLetter");
        flyRect.Stretch();
        var fly = flyRect.gameObject.AddComponent<FlyLetter>();
        fly.m_LetterRegion = letterRegion;
        fly.m_AnswerRegion = answerRegion;
        fly.m_ExtraBtn = extra;

        var panel = GameCompletePanel.Build(root.transform);
        // A daily puzzle ends on its own panel, under the coin counter like the level's.
        var dailyPanel = source is DailyLevels ? DailyCompletePanel.Build(root.transform) : null;
        var counter = BuildCoinCounter(ScreenRoot.PlayField(root, "CoinField"));
        if (panel.m_RewardAni != null) panel.m_RewardAni.m_TargetCoin = counter.CoinIconTrf;

        // The level-1 guide on top of everything. The mask only darkens: the buttons under it still work (the grid
        // itself takes no input during the guide, so only the lifted tiles can be traced).
        var mask = Node(root.transform, "GuideMask");
        mask.Stretch();
        var maskImage = mask.gameObject.AddComponent<Image>();
        maskImage.color = new Color(0f, 0.02f, 0.08f, 0.68f);
        maskImage.raycastTarget = false;
        mask.gameObject.SetActive(false);
        letterRegion.m_GuideContent = GuideContent(root.transform);
        letterRegion.m_GuideHand = GuideHand(root.transform);
        TypedStrip(root.transform, letterRegion);
        ExtraPop(root.transform, extra);

        var controller = root.AddComponent<GamePuzzleController>();
        controller.m_Levels = source;
        controller.m_DailyPanel = dailyPanel;
        controller.m_CanvasGroup = rootGroup;
        controller.m_LetterRegion = letterRegion;
        controller.m_AnswerRegion = answerRegion;
        controller.m_FlyLetter = fly;
        controller.m_LevelText = levelText;
        controller.m_LevelThemeText = themeText;
        controller.m_BtnGroup = btnGroup;
        controller.m_CompletePanel = panel;
        controller.m_CoinCounter = counter;
        controller.m_BackBtn = back;
        controller.m_ThemeBtn = theme;
        controller.m_BalanceBtn = balance;
        controller.m_ExtraBtn = extra;
        controller.m_HintLetterBtn = hintLetter;
        controller.m_HintCellBtn = hintCell;
        controller.m_ChangeLayoutBtn = changeLayout;
        controller.m_GuideMask = mask.gameObject;
        WireProps(controller);
        // The player's record hears the session beside the screen's parts, and counts the time the puzzle is up.
        root.AddComponent<PuzzleRecorder>();
        root.AddComponent<PlayClock>();

        AudioController.In(world).PlayMusic(SceneType.GamePuzzle);
        return controller;
    }

    /// <summary>The lifted tiles' parent: the same rectangle as the grid's tile parent, so a tile keeps its place when lifted.</summary>
    private static RectTransform GuideContent(RectTransform parent)
    {
        var region = Node(parent, "GuideRegion");
        region.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        region.pivot = new Vector2(0.5f, 0f);
        region.sizeDelta = new Vector2(DesignCanvas.Width, GridHeight);
        region.anchoredPosition = new Vector2(0f, GridBottom);
        var content = Node(region, "GuideContent");
        content.Stretch();
        content.pivot = Vector2.Zero;
        return content;
    }

    /// <summary>The strip of typed letters, over the mask so that it reads during the guide too; hidden while empty.</summary>
    private static void TypedStrip(RectTransform parent, LetterRegion letterRegion)
    {
        var strip = Node(parent, "TypedStrip");
        strip.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(560f, 96f);
        var image = strip.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        image.color = new Color(0.08f, 0.2f, 0.4f, 0.85f);
        image.cornerRadius = 30f;
        var text = Label(strip, "TypedText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 90f), 60, true);
        text.wrap = false;
        text.raycastTarget = false;
        strip.gameObject.SetActive(false);
        letterRegion.m_TypedStrip = strip;
        letterRegion.m_TypedText = text;
        letterRegion.m_TypedStripBottom = GridBottom;
    }

    /// <summary>The guide's hand, its pivot on the fingertip (the sprite's hot spot), hidden until it demonstrates.</summary>
    private static RectTransform GuideHand(RectTransform parent)
    {
        var hand = Node(parent, "GuideHand");
        hand.SetAnchors(Vector2.Zero, Vector2.Zero);
        hand.sizeDelta = new Vector2(HandWidth, HandHeight) * 0.8f;
        hand.pivot = new Vector2(HandTip.X / HandWidth, 1f - HandTip.Y / HandHeight);
        var image = hand.gameObject.AddComponent<Image>();
        image.sprite = PuzzleArt.Get(PuzzleArt.GuideHand);
        image.raycastTarget = false;
        if (image.sprite == null) { image.color = Color.white; image.cornerRadius = 40f; }
        hand.gameObject.SetActive(false);
        return hand;
    }

    private const float HandWidth = 180f, HandHeight = 220f;
    /// <summary>The fingertip in the hand sprite, from its top-left corner.</summary>
    private static readonly Vector2 HandTip = new(71f, 8f);

    /// <summary>The loading screen reads the catalogue and the word list; a scene started on its own reads them here.</summary>
    private static void EnsureCatalogue(DataManager data)
    {
        if (!PuzzleContent.Of(data).DictionaryRead) data.InitDictionaryTree();
        if (data.m_GamePuzzleLevelList?.LevelList is { Count: > 0 }) return;
        var text = data.TextResources.LoadText(LevelCatalogue);
        var list = text == null ? null : JsonUtil.DeserializeJsonToObj(text, StoredJsonContext.Default.GamePuzzleLevelList);
        if (list == null) Log.Error($"Level catalogue {LevelCatalogue} is missing or unreadable");
        else data.InitGamePuzzleLevelList(list);
    }

    private static RectTransform Node(RectTransform parent, string name) => new GameObject(name, parent).transform;

    private static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, bool bold)
    {
        var rect = Node(parent, name);
        rect.SetAnchors(anchor, anchor);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        var text = rect.gameObject.AddComponent<Text>();
        text.font = bold ? GameFonts.Bold : GameFonts.Regular;
        text.fontSize = fontSize;
        text.color = Color.white;
        return text;
    }

    /// <summary>A round button on the current skin's plate of <paramref name="role"/>, with its icon.</summary>
    private static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, string icon, float scale,
        ThemeUIItem role = ThemeUIItem.CommonCircleBtn)
    {
        var rect = Node(parent, name);
        rect.SetAnchors(anchor, anchor);
        rect.sizeDelta = new Vector2(160f, 168f) * scale;
        rect.anchoredPosition = position;
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = PuzzleArt.Get(PuzzleArt.RoundButton);
        rect.gameObject.AddComponent<ThemeImage>().m_ThemeItem = role;
        if (image.sprite == null)
        {
            image.color = new Color(1f, 1f, 1f, 0.9f);
            image.cornerRadius = 80f * scale;
        }
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        rect.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>();
        var iconRect = Node(rect, "Icon");
        iconRect.SetAnchors(new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f));
        iconRect.sizeDelta = new Vector2(112f, 112f) * scale;
        var iconImage = iconRect.gameObject.AddComponent<Image>();
        iconImage.sprite = PuzzleArt.Get(icon);
        iconImage.raycastTarget = false;
        iconImage.preserveAspect = true;
        if (icon.StartsWith("Art/Icons/back", StringComparison.Ordinal)) iconImage.color = Ink;
        return button;
    }

    /// <summary>The coin counter at the top right, above the complete panel so that reward coins fly to it in sight.</summary>
    private static StoreButton BuildCoinCounter(RectTransform parent)
    {
        var rect = Node(parent, "StoreButton");
        rect.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        rect.sizeDelta = new Vector2(260f, 90f);
        rect.anchoredPosition = new Vector2(-170f, -96f);
        var bg = rect.gameObject.AddComponent<Image>();
        bg.color = new Color(0f, 0.1f, 0.25f, 0.45f);
        bg.cornerRadius = 45f;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        var effect = rect.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>();
        var icon = Node(rect, "CoinIcon");
        icon.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        icon.sizeDelta = new Vector2(88f, 88f);
        icon.anchoredPosition = new Vector2(40f, 0f);
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.sprite = PuzzleArt.Get("Art/Icons/coin");
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        if (iconImage.sprite == null) { iconImage.color = new Color(1f, 0.8f, 0.2f); iconImage.cornerRadius = 44f; }
        var num = Label(rect, "CoinsNum", new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(180f, 80f), 46, true);
        var fly = Node(parent, "CoinCollect");
        fly.Stretch();
        var store = rect.gameObject.AddComponent<StoreButton>();
        store.m_CoinsNumText = num;
        store.m_StoreBtn = effect;
        store.CoinIconTrf = icon;
        store.m_CoinObj = iconImage;
        CoinFlight.DrawOverDialogs(fly);
        store.m_CoinCollectParent = fly;
        return store;
    }

    /// <summary>
    /// "Extra word!" on a dark plate, risen above the extra-word button for a moment. Over the guide's mask, so that a
    /// new player's first extra word is read as clearly as any other; it takes no input.
    /// </summary>
    private static void ExtraPop(RectTransform root, ExtraWordBtn extra)
    {
        var plate = Node(root, "ExtraPop");
        plate.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        plate.sizeDelta = new Vector2(250f, 64f);
        // Over the button (x 103 of the 1080-wide strip centred at the bottom), its left edge inside the screen.
        plate.anchoredPosition = new Vector2(150f - DesignCanvas.Width / 2f, ExtraPopY);
        var image = plate.gameObject.AddComponent<Image>();
        image.color = new Color(0.08f, 0.2f, 0.38f, 0.92f);
        image.cornerRadius = 32f;
        image.raycastTarget = false;
        var text = Label(plate, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 60f), 38, true);
        text.raycastTarget = false;
        extra.m_ExtraPop = text;
        extra.m_ExtraPopGroup = plate.gameObject.AddComponent<CanvasGroup>();
        extra.m_ExtraPopGroup.blocksRaycasts = false;
        extra.PopStartY = ExtraPopY;
        plate.gameObject.SetActive(false);
    }

    private const float JarWidth = 112f;
    /// <summary>Above the extra-word button (centre 132, top 216), inside the button strip (330 high).</summary>
    private const float ExtraPopY = 250f;

    private static ExtraWordBtn BuildExtraButton(RectTransform parent)
    {
        var button = RoundButton(parent, "ExtraBtn", Vector2.Zero, new Vector2(103f, 132f), "Art/Icons/extra_word", 1f, ThemeUIItem.ExtraWordBackground);
        var rect = button.rectTransform;
        var badge = Node(rect, "Badge");
        badge.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        badge.sizeDelta = new Vector2(64f, 64f);
        badge.anchoredPosition = new Vector2(-16f, -16f);
        var badgeImage = badge.gameObject.AddComponent<Image>();
        badgeImage.color = new Color(0.9f, 0.25f, 0.3f);
        badgeImage.cornerRadius = 32f;
        badgeImage.raycastTarget = false;
        var num = Label(badge, "Num", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), 34, true);
        // The jar: a bar along the button's foot that fills with the extra words towards its payout.
        var jar = Node(rect, "Jar");
        jar.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        jar.sizeDelta = new Vector2(JarWidth + 8f, 22f);
        jar.anchoredPosition = new Vector2(0f, 18f);
        var jarImage = jar.gameObject.AddComponent<Image>();
        jarImage.color = new Color(0.14f, 0.27f, 0.42f, 0.92f);
        jarImage.cornerRadius = 11f;
        jarImage.raycastTarget = false;
        var fill = Node(jar, "Fill");
        fill.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        fill.pivot = new Vector2(0f, 0.5f);
        fill.anchoredPosition = new Vector2(4f, 0f);
        fill.sizeDelta = new Vector2(0f, 14f);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = new Color(1f, 0.8f, 0.2f);
        fillImage.cornerRadius = 7f;
        fillImage.raycastTarget = false;
        var extra = rect.gameObject.AddComponent<ExtraWordBtn>();
        extra.m_Rect = rect;
        extra.m_ExtraBtn = Shell.Widgets.ButtonTouchEffect.On(button);
        extra.m_ExtraNum = num;
        extra.m_JarFill = fill;
        extra.m_JarWidth = JarWidth;
        badge.gameObject.SetActive(false);
        return extra;
    }
}
