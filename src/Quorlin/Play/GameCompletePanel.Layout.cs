/*
 * Builds the chapter-complete panel's node tree from layout numbers and wires the resulting
 * objects into the component that runs it. Build describes the whole tree as one nested
 * initializer, catching in locals the nodes that are needed later, then creates the tree, copies
 * its widgets into the panel's fields, and adds the coin and theme-card animation components. The
 * coin flight hangs on an animator trigger that starts a timed sequence. Two nested node classes
 * supply the repeated shapes, a captioned progress bar and a wide button, and two setup methods
 * configure the particle emitters. The tree must be built before its widgets are read, and the
 * root is deactivated last.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Layout;
using Quorlin.Themes;

namespace Quorlin.Play;

public sealed partial class GameCompletePanel
{
    /// <summary>The panel under <paramref name="parent"/> (the puzzle screen's root), hidden until <see cref="Show"/>.</summary>
    public static GameCompletePanel Build(RectTransform parent, GameCompletePanelLayout? layout = null)
    {
        // A caller may pass its own numbers; null takes the shared default. Everything below reads
        // this one local, so positions, sizes and animation poses come from the same layout.
        var l = layout ?? GameCompletePanelLayout.Default;
        // These locals are assigned inside the nested initializer below, in the middle of the
        // tree. That keeps a handle on just those nodes the wiring after the build needs, without
        // searching the tree by name.
        UiText title, rewardNum, nextLevel, themeName;
        UiNode unlocked;
        UiNode reward, card;
        UiImage rewardCoin, giftLight, picture, preview, gift;
        ProgressBlock chapter, theme;
        UiWidget<ParticleEmitter> confetti, sparks;
        WideButton collect, next;
        // Looked up once and used twice: as the picture of the reward coin and as the sprite
        // handed to the reward animation, so the coin that shows and the coins that fly match.
        var coin = PuzzleArt.Get("Art/Icons/coin");

        // The dimming root stretches over its parent, starts at alpha 0 and lets pointer input
        // through, so even once activated it neither shows nor blocks anything until its canvas
        // group is changed.
        var root = new UiImage("GameCompletePanel")
        {
            Stretch = true, Color = l.Dim, Group = new(Alpha: 0f, BlocksRaycasts: false),
            Children =
            [
                new UiNode("Content")
                {
                    // The root stretches with its parent but this node keeps the fixed reference
                    // size, so the layout's positions are measured against the design canvas and
                    // not against the actual screen.
                    Size = DesignCanvas.Reference,
                    Children =
                    [
                        title = new UiText("Title") { Position = l.TitlePos, Size = l.TitleSize, FontSize = l.TitleFont, Bold = true },
                        reward = new UiNode("Reward")
                        {
                            Position = l.RewardPos, Size = l.RewardSize, Group = new(BlocksRaycasts: false),
                            Children =
                            [
                                new UiImage("CoinPile")
                                {
                                    // The pile and the hidden reward coin take the same position,
                                    // so the coin appears over the pile when it is activated.
                                    // Being the later child, it is drawn in front.
                                    Position = l.CoinPilePos, Size = l.CoinPileSize,
                                    Sprite = PuzzleArt.Get("Art/Icons/coin_pile"), PreserveAspect = true, RaycastTarget = false,
                                },
                                // The coin the reward's coins fly from (shown by the "Go" animation).
                                rewardCoin = new UiImage("RewardCoin")
                                {
                                    Position = l.CoinPilePos, Size = ChapterRewardAni.StartSize, Active = false,
                                    Sprite = coin, Fallback = l.RewardCoinFallback, PreserveAspect = true, RaycastTarget = false,
                                },
                                rewardNum = new UiText("RewardNum")
                                {
                                    Position = l.RewardNumPos, Size = l.RewardNumSize, FontSize = l.RewardNumFont, Bold = true, Color = l.RewardNumColor,
                                },
                            ],
                        },
                        giftLight = new UiImage("GiftLight")
                        {
                            Size = l.GiftLightSize, Active = false,
                            Sprite = PuzzleArt.Get("Art/Effects/light_rays"), Fallback = l.GiftLightFallback, RaycastTarget = false,
                        },
                        chapter = new ProgressBlock("Chapter", "CHAPTER", l.ChapterFill, l) { Position = l.ChapterPos, Group = new(BlocksRaycasts: false) },
                        theme = new ProgressBlock("ThemeSlider", NextThemeText, l.ThemeFill, l, wideCaption: true) { Position = l.ThemeBarPos },
                        card = new UiNode("ThemeCompleteUI")
                        {
                            Size = l.CardSize,
                            Children =
                            [
                                picture = new UiImage("Theme")
                                {
                                    Size = l.PictureSize, Color = Color.white, CornerRadius = l.FrameRadius, RaycastTarget = false,
                                    Children =
                                    [
                                        preview = new UiImage("Preview")
                                        {
                                            Stretch = true, Inset = l.PreviewInset, Color = Color.white, CornerRadius = l.PreviewRadius, RaycastTarget = false,
                                        },
                                        // What was won, on the unlocked card only: a plate over the top of the picture and one over its foot.
                                        unlocked = new UiNode("Unlocked")
                                        {
                                            Stretch = true, Active = false,
                                            Children =
                                            [
                                                new UiImage("Won")
                                                {
                                                    // Anchored to the picture's top centre, so with y up
                                                    // the -30 moves the plate down from the edge; the
                                                    // name plate mirrors this with +30 from the bottom.
                                                    // A corner radius of half the plate's height gives
                                                    // fully rounded ends.
                                                    Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -30f), Size = l.CardPlateSize,
                                                    Color = l.CardPlate, CornerRadius = l.CardPlateSize.Y / 2f, RaycastTarget = false,
                                                    Children = [new UiText("Text") { Stretch = true, FontSize = l.CardFont, Bold = true, Caption = NewThemeText }],
                                                },
                                                new UiImage("Name")
                                                {
                                                    Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 30f), Size = l.CardPlateSize,
                                                    Color = l.CardPlate, CornerRadius = l.CardPlateSize.Y / 2f, RaycastTarget = false,
                                                    Children = [themeName = new UiText("Text") { Stretch = true, FontSize = l.CardFont, Bold = true }],
                                                },
                                            ],
                                        },
                                    ],
                                },
                            ],
                        },
                        // After the card, so that the gift flies over the bars.
                        gift = new UiImage("Gift")
                        {
                            Position = l.GiftPos, Size = l.GiftSize,
                            Sprite = PuzzleArt.Get("Art/Icons/gift_box"), Fallback = l.GiftFallback, PreserveAspect = true, RaycastTarget = false,
                        },
                        confetti = new UiWidget<ParticleEmitter>("GiftParticle") { Setup = Confetti },
                        sparks = new UiWidget<ParticleEmitter>("GiftLightParticle") { Setup = Sparks },
                        collect = new WideButton("CollectBtn", "COLLECT", l) { Group = new() },
                        next = new WideButton("NextBtn", "NEXT", l, l.NextLabelPos, l.NextLabelSize,
                            nextLevel = new UiText("NextLevel") { Position = l.NextLevelPos, Size = l.NextLevelSize, FontSize = l.NextLevelFont }),
                    ],
                },
            ],
        };
        // Creates the objects for the whole tree. The wiring below reads components such as Text,
        // Image and CanvasGroup from the nodes, so it has to come after this call.
        root.Build(parent);

        var panel = root.GameObject.AddComponent<GameCompletePanel>();
        // The panel keeps the very layout its nodes were placed with, so later code that reads the
        // numbers agrees with the built tree even when the caller passed a custom layout.
        panel._layout = l;
        panel.m_CanvasGroup = root.CanvasGroup;
        panel.m_Title = title.Text;
        panel.m_RewardCG = reward.CanvasGroup;
        panel.m_RewardNum = rewardNum.Text;
        panel.m_GiftLight = giftLight.Image;
        // This canvas group comes from the Group given to the chapter block in the tree. The theme
        // block is given none, and only its slider, counter and caption are wired here.
        panel.m_ChapterCG = chapter.CanvasGroup;
        panel.m_ChapterSlider = chapter.Bar.Slider;
        panel.m_ChapterProgress = chapter.Counter.Text;
        panel.m_ThemeSlider = theme.Bar.Slider;
        panel.m_ThemeProgress = theme.Counter.Text;
        panel.m_ThemeCaption = theme.Caption.Text;
        panel.m_NextThemeImage = preview.Image;
        panel.m_GiftObj = gift.Rect;
        panel.m_GiftParticle = confetti.Widget;
        panel.m_GiftLightParticle = sparks.Widget;
        // Collect was created with an empty Group for the sake of this line. Next has no Group of
        // its own, so only its touch handler and level text are taken.
        panel.m_ThemeCollectCG = collect.CanvasGroup;
        panel.m_ThemeCollectBtn = collect.Touch;
        panel.m_NextBtn = next.Touch;
        panel.m_NextLevel = nextLevel.Text;

        // The animation component sits on the coin's own object, which the tree creates inactive.
        // The trigger registered below switches that object on and off around the flight.
        var rewardAni = rewardCoin.GameObject.AddComponent<ChapterRewardAni>();
        rewardAni.m_StartImage = rewardCoin.Image;
        rewardAni.m_CoinsSprite = coin;
        panel.m_RewardAni = rewardAni;
        // Comes after the reward animation is filled in, because the trigger's callbacks capture
        // both it and the panel.
        panel.m_ChapterRewardAni = ChapterRewardGo(panel, rewardAni);

        // Gives the card two poses from the layout: a resting one with position, scale and tilt,
        // and a shown one with position and scale. The tilt turns about Z only, which keeps the
        // card flat in the canvas plane.
        var themeUI = card.GameObject.AddComponent<ThemeCompleteUI>();
        themeUI.m_Rect = card.Rect;
        themeUI.m_ThemeRect = picture.Rect;
        themeUI.m_RectStartPos = l.CardRestPos;
        themeUI.m_RectStartScale = l.CardRestScale;
        themeUI.m_ThemeStartEuler = new Vector3(0f, 0f, l.CardRestTilt);
        themeUI.m_RectShowPos = l.CardShowPos;
        themeUI.m_RectShowScale = l.CardShowScale;
        themeUI.m_Unlocked = unlocked.GameObject;
        themeUI.m_ThemeName = themeName.Text;
        panel.m_ThemeCompleteUI = themeUI;

        // Deactivated only once every field is set, so the caller receives a fully wired panel
        // that stays hidden until something activates it.
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A caption, a bar and its "n/m" counter; the bar runs from the block's left to where the gift or card stands.</summary>
    private sealed class ProgressBlock : UiNode
    {
        /// <summary>
        /// The wide variant changes only the caption's position, size and alignment; the counter
        /// and bar are the same in both. A null alignment leaves the text node's own default in
        /// place. The bar is not interactable, so it displays progress and cannot be dragged.
        /// </summary>
        public ProgressBlock(string name, string caption, Color fill, GameCompletePanelLayout l, bool wideCaption = false) : base(name)
        {
            // Anchors run from (0, 0) at the bottom left to (1, 1) at the top right. The caption
            // therefore hangs from the top left corner, the counter from the top right and the bar
            // from the middle of the bottom edge.
            var topLeft = new Vector2(0f, 1f);
            Size = l.BlockSize;
            Children =
            [
                Caption = new UiText("Caption")
                {
                    Anchor = topLeft, Caption = caption, FontSize = l.BlockFont, Bold = true,
                    Position = wideCaption ? l.ThemeCaptionPos : l.CaptionPos,
                    Size = wideCaption ? l.ThemeCaptionSize : l.CaptionSize,
                    Alignment = wideCaption ? TextAnchor.MiddleLeft : null,
                },
                Counter = new UiText("Progress") { Anchor = Vector2.One, Position = l.CounterPos, Size = l.CounterSize, FontSize = l.BlockFont, Bold = true },
                Bar = new UiSlider("Bar")
                {
                    Anchor = new Vector2(0.5f, 0f), Position = l.BarPos, Size = l.BarSize,
                    Color = l.BarTrack, CornerRadius = l.BarRadius, RaycastTarget = false, Interactable = false,
                    Fill = new UiImage("Fill") { Stretch = true, Color = fill, CornerRadius = l.BarRadius, RaycastTarget = false },
                },
            ];
        }

        /// <summary>
        /// These three are assigned while the child list is being written in the constructor, so
        /// each is both a child of the block and a handle through which the panel's wiring reaches
        /// the text or slider.
        /// </summary>
        public UiText Caption { get; }
        public UiText Counter { get; }
        public UiSlider Bar { get; }
    }

    /// <summary>The panel's main buttons: the current skin's wide button with its caption.</summary>
    private sealed class WideButton : UiButton
    {
        /// <summary>
        /// Without the optional arguments the label sits at the zero position with the layout's
        /// standard label size. Extra nodes follow the label as children; Next uses this for its
        /// level line and moves its label to make room.
        /// </summary>
        public WideButton(string name, string caption, GameCompletePanelLayout l, Vector2 captionPos = default, Vector2? captionSize = null, params UiNode[] more)
            : base(name)
        {
            Position = l.ButtonPos;
            Size = l.ButtonSize;
            Sprite = PuzzleArt.Get("Art/Buttons/btn_fillet_green");
            Type = ImageType.Sliced;
            Fallback = l.ButtonFallback;
            // The theme component is added only when a sprite was found. With no sprite the button
            // keeps its fallback plate and is not registered for the skin's button image.
            if (Sprite != null) With = go => go.AddComponent<ThemeImage>().m_ThemeItem = ThemeUIItem.CommonFilletBtn;
            Children =
            [
                new UiText("Label") { Position = captionPos, Size = captionSize ?? l.ButtonLabelSize, FontSize = l.ButtonFont, Bold = true, Caption = caption },
                .. more,
            ];
        }
    }

    /// <summary>
    /// The chapter gift's "Go": with the reward block (2 s after the gift starts) its coin shows; when the gift has
    /// gone (2.8 s) the coins fly in waves to the coin counter, and the coin hides once the last has landed.
    /// </summary>
    private static Animator ChapterRewardGo(GameCompletePanel panel, ChapterRewardAni ani)
    {
        // The callback builds a new sequence each time the trigger fires, so nothing is timed
        // until then and the animation can run again on a later showing.
        var animator = panel.gameObject.AddComponent<Animator>();
        animator.AddTrigger(GoTrigger, () =>
        {
            var go = DOTween.Sequence().SetTarget(panel);
            // Insert times count from the start of the sequence and not from the previous step, so
            // the coins leave 0.8 s after the coin appears. Changing one time does not shift the
            // other.
            go.InsertCallback(2.0f, () =>
            {
                ani.PlayAni();
                ani.SetSafeActive(true);
            });
            // Hiding the coin is passed on as the flight's callback instead of being given a fixed
            // time, so it follows the flight however long the waves take.
            go.InsertCallback(2.8f, () => ani.PlayRewardFly(() => ani.SetSafeActive(false)));
        });
        return animator;
    }

    /// <summary>The gift's burst of confetti, still until played.</summary>
    private static void Confetti(ParticleEmitter confetti)
    {
        // The cap leaves room for the whole burst: 320 a second for 0.15 s is about 48 pieces,
        // below 64. The shortest life, 0.9 s, outlasts the emission, so they are all alive
        // together. Raise the cap along with the rate or duration.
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
        // Same white as the start colour but with alpha 0, so pieces fade out over their life
        // without shifting in hue.
        confetti.endColor = new Color(1f, 1f, 1f, 0f);
        confetti.palette = [PuzzleArt.Hex("#ff6b7d"), PuzzleArt.Hex("#ffd23a"), PuzzleArt.Hex("#5fb6ff"), PuzzleArt.Hex("#7ee08a"), PuzzleArt.Hex("#c58bff")];
        // Leaves the emitter stopped and empty after setup, so no stray pieces are present when
        // the panel is activated; the burst needs an explicit play.
        confetti.Stop(clear: true);
    }

    /// <summary>The golden sparks rising where the gift opens, still until played.</summary>
    private static void Sparks(ParticleEmitter sparks)
    {
        // A slow stream in contrast to the confetti burst: 34 a second for 2.6 s is about 88
        // sparks in total, so the cap of 96 is not reached even if none had expired. No gravity is
        // set here, unlike for the confetti.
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
    }
}
