using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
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

    public static GamePuzzleController Build()
    {
        // The theme's background is the long-lived layer below this canvas.
        var (root, rootGroup) = ScreenRoot.Create("GamePuzzleCanvas");
        var world = root.world;
        EnsureCatalogue(DataManager.In(world));

        // Title bar.
        var levelText = Label(root.transform, "LevelText", new Vector2(0.5f, 1f), new Vector2(0f, -82f), new Vector2(700f, 84f), 64, true);
        var themeText = Label(root.transform, "LevelThemeText", new Vector2(0.5f, 1f), new Vector2(0f, -148f), new Vector2(900f, 56f), 40, false);
        themeText.color = new Color(1f, 1f, 1f, 0.9f);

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
        var hintLetter = RoundButton(btnContentRect, "HintLetterBtn", Vector2.Zero, new Vector2(660f, 132f), "Art/Icons/prop_hint_letter", 1f);
        var hintCell = RoundButton(btnContentRect, "HintCellBtn", Vector2.Zero, new Vector2(810f, 132f), "Art/Icons/prop_hint_cell", 1f);
        var changeLayout = RoundButton(btnContentRect, "ChangeLayoutBtn", Vector2.Zero, new Vector2(960f, 132f), "Art/Icons/prop_change_layout", 1f);
        var extra = BuildExtraButton(btnContentRect);

        // Fly layer above everything that plays, below the panel.
        var flyRect = Node(root.transform, "FlyLetter");
        flyRect.Stretch();
        var fly = flyRect.gameObject.AddComponent<FlyLetter>();
        fly.m_LetterRegion = letterRegion;
        fly.m_AnswerRegion = answerRegion;
        fly.m_ExtraBtn = extra;

        var panel = BuildCompletePanel(root.transform);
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

        var controller = root.AddComponent<GamePuzzleController>();
        controller.m_CanvasGroup = rootGroup;
        controller.m_LetterRegion = letterRegion;
        controller.m_AnswerRegion = answerRegion;
        controller.m_FlyLetter = fly;
        controller.m_LevelText = levelText;
        controller.m_LevelThemeText = themeText;
        controller.m_BtnGroup = btnGroup;
        controller.m_CompletePanel = panel;
        controller.m_BackBtn = back;
        controller.m_ThemeBtn = theme;
        controller.m_BalanceBtn = balance;
        controller.m_ExtraBtn = extra;
        controller.m_HintLetterBtn = hintLetter;
        controller.m_HintCellBtn = hintCell;
        controller.m_ChangeLayoutBtn = changeLayout;
        controller.m_GuideMask = mask.gameObject;
        WireProps(controller);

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
        var text = DataManager.LoadTextResource(LevelCatalogue);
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
        var extra = rect.gameObject.AddComponent<ExtraWordBtn>();
        extra.m_Rect = rect;
        extra.m_ExtraBtn = Shell.Widgets.ButtonTouchEffect.On(button);
        extra.m_ExtraNum = num;
        badge.gameObject.SetActive(false);
        return extra;
    }

    private static GameCompletePanel BuildCompletePanel(RectTransform parent)
    {
        var rect = Node(parent, "GameCompletePanel");
        rect.Stretch();
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var dim = rect.gameObject.AddComponent<Image>();
        dim.color = new Color(0f, 0.05f, 0.15f, 0.6f);

        // The content is laid out from the screen's centre, where the advert's slot (900 × 750, centred) stands on
        // every window shape: the title, the chapter block and the coin reward above it, between the slot and the top
        // bar; the theme bar and the buttons below it. Only a theme's unlock card uses the slot, on a level that shows
        // no advert.
        var content = Node(rect, "Content");
        content.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        content.sizeDelta = DesignCanvas.Reference;
        var title = Label(content, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 725f), new Vector2(940f, 110f), 72, true);

        // The coin reward, revealed where the gift lands; its coins fly up from here to the counter.
        var rewardRect = Node(content, "Reward");
        rewardRect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rewardRect.sizeDelta = new Vector2(520f, 260f);
        rewardRect.anchoredPosition = new Vector2(0f, 528f);
        var rewardCG = rewardRect.gameObject.AddComponent<CanvasGroup>();
        rewardCG.blocksRaycasts = false;
        var pile = Node(rewardRect, "CoinPile");
        pile.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        pile.sizeDelta = new Vector2(200f, 170f);
        pile.anchoredPosition = new Vector2(0f, 40f);
        var pileImage = pile.gameObject.AddComponent<Image>();
        pileImage.sprite = PuzzleArt.Get("Art/Icons/coin_pile");
        pileImage.preserveAspect = true;
        pileImage.raycastTarget = false;
        // The coin the reward's coins fly from (shown by the "Go" animation).
        var startCoin = Node(rewardRect, "RewardCoin");
        startCoin.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        startCoin.sizeDelta = ChapterRewardAni.StartSize;
        startCoin.anchoredPosition = new Vector2(0f, 40f);
        var startImage = startCoin.gameObject.AddComponent<Image>();
        startImage.preserveAspect = true;
        startImage.raycastTarget = false;
        var rewardAni = startCoin.gameObject.AddComponent<ChapterRewardAni>();
        rewardAni.m_StartImage = startImage;
        rewardAni.m_CoinsSprite = PuzzleArt.Get("Art/Icons/coin");
        if (rewardAni.m_CoinsSprite == null) { startImage.color = new Color(1f, 0.8f, 0.2f); startImage.cornerRadius = 60f; }
        startCoin.gameObject.SetActive(false);
        var rewardNum = Label(rewardRect, "RewardNum", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(520f, 80f), 56, true);
        rewardNum.color = new Color(1f, 0.86f, 0.3f);

        var light = Node(content, "GiftLight");
        light.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        light.sizeDelta = new Vector2(560f, 560f);
        var lightImage = light.gameObject.AddComponent<Image>();
        lightImage.sprite = PuzzleArt.Get("Art/Effects/light_rays");
        lightImage.raycastTarget = false;
        if (lightImage.sprite == null) lightImage.color = new Color(1f, 0.95f, 0.6f, 0f);
        light.gameObject.SetActive(false);

        var (chapterRect, chapterSlider, chapterProgress) = ProgressBlock(content, "Chapter", "CHAPTER", new Color(1f, 0.74f, 0.2f));
        var chapterCG = chapterRect.gameObject.AddComponent<CanvasGroup>();
        chapterCG.blocksRaycasts = false;

        var (themeRect, themeSlider, themeProgress) = ProgressBlock(content, "ThemeSlider", "NEXT THEME", new Color(0.45f, 0.8f, 1f));
        themeRect.anchoredPosition = new Vector2(-32f, -470f);

        // The next theme's card: a small tilted preview at the end of the theme bar, flown up big when it unlocks.
        var card = Node(content, "ThemeCompleteUI");
        card.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        card.sizeDelta = new Vector2(240f, 240f);
        var picture = Node(card, "Theme");
        picture.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        picture.sizeDelta = new Vector2(200f, 200f);
        var frame = picture.gameObject.AddComponent<Image>();
        frame.color = Color.white;
        frame.cornerRadius = 18f;
        frame.raycastTarget = false;
        var previewRect = Node(picture, "Preview");
        previewRect.Stretch();
        previewRect.offsetMin = new Vector2(8f, 8f);
        previewRect.offsetMax = new Vector2(-8f, -8f);
        var preview = previewRect.gameObject.AddComponent<Image>();
        preview.raycastTarget = false;
        preview.cornerRadius = 12f;
        preview.color = Color.white;
        var themeUI = card.gameObject.AddComponent<ThemeCompleteUI>();
        themeUI.m_Rect = card;
        themeUI.m_ThemeRect = picture;
        themeUI.m_RectStartPos = new Vector2(300f, -480f);
        themeUI.m_RectStartScale = 0.5f;
        themeUI.m_ThemeStartEuler = new Vector3(0f, 0f, -8f);
        // Unlocked, it stands big in the middle, between the coins label above and the theme bar's caption below.
        themeUI.m_RectShowPos = new Vector2(0f, -3f);
        themeUI.m_RectShowScale = 1.8f;

        // Gift box after the card, so that it flies over the bars.
        var gift = Node(content, "Gift");
        gift.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        gift.sizeDelta = new Vector2(170f, 170f);
        var giftImage = gift.gameObject.AddComponent<Image>();
        giftImage.sprite = PuzzleArt.Get("Art/Icons/gift_box");
        giftImage.preserveAspect = true;
        giftImage.raycastTarget = false;
        if (giftImage.sprite == null) { giftImage.color = new Color(0.95f, 0.35f, 0.4f); giftImage.cornerRadius = 20f; }

        var (confetti, sparks) = GiftParticles(content);

        var (collectRect, collect) = WideButton(content, "CollectBtn", "COLLECT", "Art/Buttons/btn_fillet_green");
        var collectCG = collectRect.gameObject.AddComponent<CanvasGroup>();
        var (nextRect, next) = WideButton(content, "NextBtn", "NEXT", "Art/Buttons/btn_fillet_green");
        nextRect.Find("Label")!.anchoredPosition = new Vector2(0f, 18f);
        var nextLevel = Label(nextRect, "NextLevel", new Vector2(0.5f, 0.5f), new Vector2(0f, -38f), new Vector2(400f, 50f), 34, false);

        var panel = rect.gameObject.AddComponent<GameCompletePanel>();
        panel.m_CanvasGroup = group;
        panel.m_Title = title;
        panel.m_ChapterSlider = chapterSlider;
        panel.m_ChapterProgress = chapterProgress;
        panel.m_ChapterCG = chapterCG;
        panel.m_GiftObj = gift;
        panel.m_GiftLight = lightImage;
        panel.m_GiftParticle = confetti;
        panel.m_GiftLightParticle = sparks;
        panel.m_RewardAni = rewardAni;
        panel.m_ChapterRewardAni = ChapterRewardGo(panel, rewardAni);
        panel.m_RewardCG = rewardCG;
        panel.m_RewardNum = rewardNum;
        panel.m_ThemeSlider = themeSlider;
        panel.m_ThemeProgress = themeProgress;
        // Wide enough for "ALL THEMES UNLOCKED", starting where the short caption did.
        var themeCaption = themeRect.Find("Caption")!.GetComponent<Text>()!;
        themeCaption.alignment = TextAnchor.MiddleLeft;
        themeCaption.rectTransform.sizeDelta = new Vector2(580f, 48f);
        themeCaption.rectTransform.anchoredPosition = new Vector2(20f + 290f, -24f);
        panel.m_ThemeCaption = themeCaption;
        panel.m_NextThemeImage = preview;
        panel.m_ThemeCompleteUI = themeUI;
        panel.m_ThemeCollectCG = collectCG;
        panel.m_ThemeCollectBtn = collect;
        panel.m_NextBtn = next;
        panel.m_NextLevel = nextLevel;
        rect.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The chapter gift's "Go": with the reward block (2 s after the gift starts) its coin shows; when the gift has
    /// gone (2.8 s) the coins fly in waves to the coin counter, and the coin hides once the last has landed.
    /// </summary>
    private static Animator ChapterRewardGo(GameCompletePanel panel, ChapterRewardAni ani)
    {
        var animator = panel.gameObject.AddComponent<Animator>();
        animator.AddTrigger(GameCompletePanel.GoTrigger, () =>
        {
            var go = DOTween.Sequence().SetTarget(panel);
            go.InsertCallback(2.0f, () =>
            {
                ani.PlayAni();
                ani.SetSafeActive(true);
            });
            go.InsertCallback(2.8f, () => ani.PlayRewardFly(() => ani.SetSafeActive(false)));
        });
        return animator;
    }

    /// <summary>The gift's two effects: a burst of confetti and golden sparks, both still until played.</summary>
    private static (ParticleEmitter Confetti, ParticleEmitter Sparks) GiftParticles(RectTransform parent)
    {
        var confetti = Node(parent, "GiftParticle").gameObject.AddComponent<ParticleEmitter>();
        confetti.sprite = PuzzleArt.Get("Art/Particles/confetti");
        confetti.maxParticles = 64;
        confetti.duration = 0.15f;
        confetti.emissionRate = 320f;
        confetti.speed = new Vector2(380f, 820f);
        confetti.angle = 90f;
        confetti.spread = 150f;
        confetti.gravity = new Vector2(0f, -1500f);
        confetti.lifetime = new Vector2(0.9f, 1.5f);
        confetti.size = new Vector2(20f, 36f);
        confetti.endSizeFactor = 0.7f;
        confetti.color = Color.white;
        confetti.endColor = new Color(1f, 1f, 1f, 0f);
        confetti.palette = [PuzzleArt.Hex("#ff6b7d"), PuzzleArt.Hex("#ffd23a"), PuzzleArt.Hex("#5fb6ff"), PuzzleArt.Hex("#7ee08a"), PuzzleArt.Hex("#c58bff")];
        confetti.Stop(clear: true);

        var sparks = Node(parent, "GiftLightParticle").gameObject.AddComponent<ParticleEmitter>();
        sparks.sprite = PuzzleArt.Get("Art/Particles/glow_dot");
        sparks.maxParticles = 96;
        sparks.duration = 2.6f;
        sparks.emissionRate = 34f;
        sparks.emitArea = new Vector2(130f, 50f);
        sparks.speed = new Vector2(40f, 150f);
        sparks.angle = 90f;
        sparks.spread = 120f;
        sparks.lifetime = new Vector2(1f, 1.8f);
        sparks.size = new Vector2(16f, 42f);
        sparks.color = new Color(1f, 0.86f, 0.36f, 0.95f);
        sparks.endColor = new Color(1f, 0.95f, 0.6f, 0f);
        sparks.Stop(clear: true);
        return (confetti, sparks);
    }

    /// <summary>A caption, a bar and its "n/m" counter; the bar runs from the block's left to where the gift or card stands.</summary>
    private static (RectTransform Block, Slider Bar, Text Counter) ProgressBlock(RectTransform parent, string name, string caption, Color fillColor)
    {
        var block = Node(parent, name);
        block.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        block.sizeDelta = new Vector2(640f, 130f);
        var label = Label(block, "Caption", new Vector2(0f, 1f), new Vector2(150f, -24f), new Vector2(300f, 48f), 36, true);
        label.text = caption;
        var counter = Label(block, "Progress", new Vector2(1f, 1f), new Vector2(-120f, -24f), new Vector2(200f, 48f), 36, true);
        var barRect = Node(block, "Bar");
        barRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        barRect.sizeDelta = new Vector2(600f, 40f);
        barRect.anchoredPosition = new Vector2(0f, 36f);
        var track = barRect.gameObject.AddComponent<Image>();
        track.color = new Color(0f, 0f, 0f, 0.35f);
        track.cornerRadius = 20f;
        track.raycastTarget = false;
        var fill = Node(barRect, "Fill");
        fill.Stretch();
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = fillColor;
        fillImage.cornerRadius = 20f;
        fillImage.raycastTarget = false;
        var slider = barRect.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill;
        return (block, slider, counter);
    }

    private static (RectTransform Rect, Shell.Widgets.ButtonTouchEffect Button) WideButton(RectTransform parent, string name, string caption, string sprite)
    {
        var rect = Node(parent, name);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.sizeDelta = new Vector2(460f, 160f);
        rect.anchoredPosition = new Vector2(0f, -690f);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = PuzzleArt.Get(sprite);
        image.type = ImageType.Sliced;
        if (image.sprite == null)
        {
            image.color = new Color(0.3f, 0.75f, 0.35f);
            image.cornerRadius = 60f;
        }
        // The panel's main buttons wear the current skin's wide button.
        else rect.gameObject.AddComponent<ThemeImage>().m_ThemeItem = ThemeUIItem.CommonFilletBtn;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Label(rect, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 100f), 60, true).text = caption;
        return (rect, rect.gameObject.AddComponent<Shell.Widgets.ButtonTouchEffect>());
    }
}
