using System.Numerics;
using Quorlin.Ads;
using Quorlin.Engine;
using Quorlin.Shell.Layout;

namespace Quorlin.Play;

/// <summary>
/// The numbers of the level-complete panel, in canvas units from the screen's centre, y up. The content stands
/// around the advert's slot (<see cref="AdsWrapper.MRecSize"/>, centred on every window shape): the title, the
/// chapter block and the coin reward above it, between the slot and the top bar; the theme bar and the buttons
/// below it. Only a theme's unlock card uses the slot, on a level that shows no advert.
/// </summary>
public sealed record GameCompletePanelLayout
{
    public static GameCompletePanelLayout Default { get; } = new();

    public Color Dim { get; init; } = new(0f, 0.05f, 0.15f, 0.6f);

    public Vector2 TitlePos { get; init; } = new(0f, 725f);
    public Vector2 TitleSize { get; init; } = new(1000f, 132f);
    public int TitleFont { get; init; } = 72;

    /// <summary>The coin reward, revealed where the gift lands; its coins fly up from here to the counter.</summary>
    public Vector2 RewardPos { get; init; } = new(0f, 528f);
    public Vector2 RewardSize { get; init; } = new(520f, 260f);
    public Vector2 CoinPilePos { get; init; } = new(0f, 40f);
    public Vector2 CoinPileSize { get; init; } = new(200f, 170f);
    public UiPlate RewardCoinFallback { get; init; } = new(new Color(1f, 0.8f, 0.2f), 60f);
    public Vector2 RewardNumPos { get; init; } = new(0f, -90f);
    public Vector2 RewardNumSize { get; init; } = new(560f, 90f);
    public int RewardNumFont { get; init; } = 56;
    public Color RewardNumColor { get; init; } = new(1f, 0.86f, 0.3f);

    public Vector2 GiftLightSize { get; init; } = new(560f, 560f);
    public UiPlate GiftLightFallback { get; init; } = new(new Color(1f, 0.95f, 0.6f, 0f));

    /// <summary>The chapter block and the gift box at its bar's end, above the advert's slot.</summary>
    public Vector2 ChapterPos { get; init; } = new(-32f, 530f);
    public Vector2 GiftPos { get; init; } = new(270f, 520f);
    public Vector2 GiftSize { get; init; } = new(170f, 170f);
    public UiPlate GiftFallback { get; init; } = new(new Color(0.95f, 0.35f, 0.4f), 20f);
    public Vector2 ThemeBarPos { get; init; } = new(-32f, -470f);

    /// <summary>A progress block: caption and counter above a bar that runs from its left to where the gift or card stands.</summary>
    public Vector2 BlockSize { get; init; } = new(640f, 130f);
    public Vector2 CaptionPos { get; init; } = new(150f, -24f);
    public Vector2 CaptionSize { get; init; } = new(300f, 48f);

    /// <summary>The theme bar's caption: wide enough for "ALL THEMES UNLOCKED", starting where the short one does.</summary>
    public Vector2 ThemeCaptionPos { get; init; } = new(20f + 290f, -24f);
    public Vector2 ThemeCaptionSize { get; init; } = new(580f, 56f);
    public Vector2 CounterPos { get; init; } = new(-120f, -24f);
    public Vector2 CounterSize { get; init; } = new(200f, 48f);
    public int BlockFont { get; init; } = 36;
    public Vector2 BarPos { get; init; } = new(0f, 36f);
    public Vector2 BarSize { get; init; } = new(600f, 40f);
    public float BarRadius { get; init; } = 20f;
    public Color BarTrack { get; init; } = new(0f, 0f, 0f, 0.35f);
    public Color ChapterFill { get; init; } = new(1f, 0.74f, 0.2f);
    public Color ThemeFill { get; init; } = new(0.45f, 0.8f, 1f);

    /// <summary>The next theme's card: a small tilted preview at the theme bar's end, flown up big when it unlocks.</summary>
    public Vector2 CardSize { get; init; } = new(240f, 240f);
    public Vector2 PictureSize { get; init; } = new(200f, 200f);
    public float FrameRadius { get; init; } = 18f;
    public float PreviewInset { get; init; } = 8f;
    public float PreviewRadius { get; init; } = 12f;
    public Vector2 CardRestPos { get; init; } = new(300f, -480f);
    public float CardRestScale { get; init; } = 0.5f;
    public float CardRestTilt { get; init; } = -8f;

    /// <summary>Unlocked, the card stands big in the middle, between the coins label above and the theme bar's caption below.</summary>
    public Vector2 CardShowPos { get; init; } = new(0f, -3f);
    public float CardShowScale { get; init; } = 1.8f;
    /// <summary>The unlocked card's two plates ("New theme", the theme's name), in card units (the card shows 1.8 times bigger).</summary>
    public Vector2 CardPlateSize { get; init; } = new(176f, 40f);
    public Color CardPlate { get; init; } = new(0f, 0.1f, 0.25f, 0.8f);
    public int CardFont { get; init; } = 24;

    /// <summary>Collect and Next, one in place of the other.</summary>
    public Vector2 ButtonPos { get; init; } = new(0f, -690f);
    public Vector2 ButtonSize { get; init; } = new(460f, 160f);
    public UiPlate ButtonFallback { get; init; } = new(new Color(0.3f, 0.75f, 0.35f), 60f);
    public Vector2 ButtonLabelSize { get; init; } = new(440f, 100f);
    public int ButtonFont { get; init; } = 60;
    /// <summary>
    /// Next's caption sits over the level it leads to. Their boxes overlap by a few units so both can grow a quarter
    /// with the player's text size; the words themselves stay apart (the caption's ink stops above the level's).
    /// </summary>
    public Vector2 NextLabelPos { get; init; } = new(0f, 24f);
    public Vector2 NextLabelSize { get; init; } = new(440f, 92f);
    public Vector2 NextLevelPos { get; init; } = new(0f, -38f);
    public Vector2 NextLevelSize { get; init; } = new(400f, 54f);
    public int NextLevelFont { get; init; } = 34;
}
