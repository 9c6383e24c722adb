/*
 * Builds the start-up canvas and animates it frame by frame. The static Build makes the child
 * objects back to front and hands the parts that move (tiles, bar, fill, label, sparks) to the
 * LoadingScreen component on the root. Awake and Start then look up the motion setting, and Update
 * redraws fill, label and tiles from the elapsed time and the slider's value. The slider holds the
 * one progress value: the built-in timing writes it silently until someone else writes it, which
 * sets Driven for good. Use Build to create the component, since Update needs the Bar it assigns.
 */
using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Shell;

/// <summary>
/// The first screen: the name spelled in letter tiles that pop in one by one, and a progress bar that
/// fills while the game loads (by default over two seconds). Built in code; shapes only, so it shows
/// before any art is read.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const string SceneName = "Loading";
    private const string Title = "QUORLIN";
    private const float TileSize = 128f;
    private const float TileGap = 10f;
    private const float PopTime = 0.35f;
    /// <summary>
    /// Delay between neighbouring tiles: with seven letters the last starts at 6 * 0.09 = 0.54 s
    /// and, at full motion, lands at 0.89 s.
    /// </summary>
    private const float PopStagger = 0.09f;

    /// <summary>
    /// Left to right in title order; a tile's index sets its pop delay and its phase in the bob.
    /// </summary>
    private readonly List<RectTransform> _tiles = [];
    private float _elapsed;
    private IMotion? _motion;
    private Image? _fill;
    private ParticleEmitter? _sparks;
    private Text? _percent;

    /// <summary>0..1; when nobody sets it, it follows the time since the screen appeared (half a unit a second).</summary>
    public float progress
    {
        get => Bar.value;
        set
        {
            // Set here as well as by the slider's listener, so the takeover doesn't depend on the
            // slider reporting a change: LoadingScene writes 0 to a bar that has only just been
            // made.
            Driven = true;
            Bar.value = value;
        }
    }

    /// <summary>The progress bar (range 0..1); setting its value takes over from the built-in timing.</summary>
    public Slider Bar { get; private set; } = null!;

    /// <summary>Someone else (the loading controller) sets the progress.</summary>
    public bool Driven { get; private set; }

    public static readonly Color Background = new(0.106f, 0.153f, 0.294f);
    /// <summary>
    /// Static initializers run in textual order, so this must stay below Background, whose colour
    /// it copies.
    /// </summary>
    public static readonly Color Veil = Background with { a = 0.6f };
    public static readonly Color BackgroundGlow = new(0.36f, 0.47f, 0.86f, 0.55f);
    public static readonly Color TileFace = new(1f, 0.957f, 0.863f);
    public static readonly Color TileEdge = new(0.851f, 0.702f, 0.478f);
    public static readonly Color TileLetter = new(0.239f, 0.157f, 0.094f);
    public static readonly Color Accent = new(1f, 0.788f, 0.235f);

    /// <summary>Builds the screen under a new root canvas and returns the canvas object.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("LoadingCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingLayerName = "UI";
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = CanvasScaleMode.Expand;

        var bg = Child(root.transform, "Background");
        bg.Stretch();
        // A veil over the theme's background layer (drawn below every screen), so the title reads on any theme.
        bg.gameObject.AddComponent<Image>().color = Veil;

        // Soft glows give the flat background some depth.
        Glow(root.transform, new Vector2(0.15f, 0.85f), 900f, BackgroundGlow);
        Glow(root.transform, new Vector2(0.95f, 0.2f), 1100f, BackgroundGlow with { a = 0.4f });

        var sparks = Child(root.transform, "Sparks");
        sparks.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        sparks.anchoredPosition = new Vector2(0, -40);
        var emitter = sparks.gameObject.AddComponent<ParticleEmitter>();
        emitter.color = new Color(1f, 0.9f, 0.6f, 0.5f);
        emitter.endColor = new Color(1f, 1f, 1f, 0f);
        emitter.emissionRate = 6f;
        emitter.emitArea = new Vector2(560f, 0f);
        emitter.speed = new Vector2(80f, 160f);
        emitter.lifetime = new Vector2(6f, 10f);
        emitter.size = new Vector2(8f, 20f);
        emitter.spread = 20f;
        // At 6 a second, each living 10 s at most, about 60 sparks are alive at once, so this cap
        // leaves room.
        emitter.maxParticles = 96;

        // Added before the title, bar and label exist; the rest of Build fills its fields through
        // this reference.
        var screen = root.AddComponent<LoadingScreen>();
        screen._sparks = emitter;

        var title = Child(root.transform, "Title");
        title.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // Seven tiles and six gaps: 7 * 128 + 6 * 10 = 956. Tile centres are measured from the
        // middle of the title, so they run from -414 to 414 in steps of 138.
        var width = Title.Length * TileSize + (Title.Length - 1) * TileGap;
        title.sizeDelta = new Vector2(width, TileSize * 1.12f);
        title.anchoredPosition = new Vector2(0, 170);
        for (var i = 0; i < Title.Length; i++)
            screen._tiles.Add(Tile(title, Title[i], i * (TileSize + TileGap) - width / 2 + TileSize / 2));

        var tagline = Child(root.transform, "Tagline");
        tagline.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        tagline.sizeDelta = new Vector2(900, 70);
        tagline.anchoredPosition = new Vector2(0, 20);
        var tag = tagline.gameObject.AddComponent<Text>();
        tag.text = "Trace the words. Clear the grid.";
        tag.fontSize = 44;
        tag.font = GameFonts.Regular;
        tag.color = new Color(1f, 1f, 1f, 0.78f);

        var bar = Child(root.transform, "ProgressBar");
        bar.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bar.sizeDelta = new Vector2(720, 34);
        bar.anchoredPosition = new Vector2(0, 400);
        var track = bar.gameObject.AddComponent<Image>();
        track.color = new Color(1f, 1f, 1f, 0.16f);
        track.cornerRadius = 17;
        track.raycastTarget = false;
        screen.Bar = bar.gameObject.AddComponent<Slider>();
        screen.Bar.interactable = false;
        // LoadingController writes to the slider directly and not through progress; this listener
        // makes such a write stop the built-in timing too.
        screen.Bar.onValueChanged.AddListener(_ => screen.Driven = true);

        var fill = Child(bar, "Fill");
        fill.Stretch();
        screen._fill = fill.gameObject.AddComponent<Image>();
        screen._fill.color = Accent;
        screen._fill.cornerRadius = 17;
        screen._fill.type = ImageType.Filled;
        screen._fill.fillAmount = 0;

        var label = Child(root.transform, "Loading");
        label.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        label.sizeDelta = new Vector2(720, 60);
        label.anchoredPosition = new Vector2(0, 470);
        screen._percent = label.gameObject.AddComponent<Text>();
        screen._percent.fontSize = 38;
        screen._percent.font = GameFonts.Regular;
        screen._percent.color = new Color(1f, 1f, 1f, 0.7f);
        screen._percent.text = "Loading… 0%";

        return root;
    }

    /// <summary>
    /// A world without the service leaves this null, which the checks below treat as full motion.
    /// </summary>
    protected override void Awake() => _motion = world.Services.Get<IMotion>();

    // With reduced motion no sparks rise behind the title.
    protected override void Start()
    {
        if (_motion?.Reduced == true) _sparks?.Stop(clear: true);
    }

    protected override void Update()
    {
        // Keeps counting when the progress is driven from outside, because the tiles' animation
        // runs on it too.
        _elapsed += Time.deltaTime;
        // Must not notify: the listener added in Build would set Driven, and the timing would stop
        // after its first step.
        if (!Driven) Bar.SetValueWithoutNotify(Math.Min(1f, _elapsed * 0.5f));
        // Read back from the slider each frame, so silent and outside writes both reach the fill
        // and the label.
        var shown = Bar.normalizedValue;
        if (_fill != null) _fill.fillAmount = shown;
        if (_percent != null)
        {
            // Rounded to the nearest whole, so "Ready" can show just before the bar is full: 0.996
            // gives 100, 0.994 gives 99.
            var pct = (int)MathF.Round(shown * 100);
            _percent.text = pct >= 100 ? "Ready" : PercentText(pct);
        }

        // Read every frame, so a change of the setting reaches the tiles while the screen is up;
        // the sparks are checked in Start alone.
        var still = _motion?.Reduced == true;
        var popTime = still ? MotionCap.ReducedSeconds : PopTime;
        for (var i = 0; i < _tiles.Count; i++)
        {
            // The clamp holds a tile at 0 until its turn and at 1 after it lands. Tile 3 starts at
            // 0.27 s; at 0.445 s and full motion t is 0.5 and its scale about 1.09.
            var t = Math.Clamp((_elapsed - i * PopStagger) / popTime, 0f, 1f);
            var s = OutBack(t);
            // A gentle bob once every tile has landed, unless the player wants motion reduced.
            var settle = _elapsed - (_tiles.Count - 1) * PopStagger - popTime;
            var bob = settle > 0 && !still ? MathF.Sin(settle * 2.2f - i * 0.6f) * 6f : 0f;
            _tiles[i].localScale = new Vector3(s, s, 1);
            var p = _tiles[i].anchoredPosition;
            // Only the height moves; x stays where Tile put it.
            _tiles[i].anchoredPosition = new Vector2(p.X, bob);
        }
    }

    /// <summary>
    /// Made once, so Update picks a ready string instead of formatting a new one every frame.
    /// </summary>
    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(p => $"Loading… {p}%")];

    private static string PercentText(int pct) => Percents[Math.Clamp(pct, 0, 100)];

    /// <summary>
    /// Eases from 0 at t = 0 to 1 at t = 1, overshooting to about 1.1 near t = 0.58 before it
    /// settles back.
    /// </summary>
    private static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private static RectTransform Tile(RectTransform parent, char letter, float x)
    {
        var tile = Child(parent, $"Tile_{letter}");
        tile.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        tile.sizeDelta = new Vector2(TileSize, TileSize * 1.12f);
        tile.anchoredPosition = new Vector2(x, 0);
        // Hidden until Update scales it up, so no tile shows at full size before its pop.
        tile.localScale = new Vector3(0, 0, 1);

        var edge = Child(tile, "Edge");
        edge.Stretch();
        var edgeImage = edge.gameObject.AddComponent<Image>();
        edgeImage.color = TileEdge;
        edgeImage.cornerRadius = 26;

        var face = Child(tile, "Face");
        // Starts a tenth of the way up, so a strip of the edge colour, about 14 units of the
        // tile's 143, stays visible below the face as its thickness.
        face.anchorMin = new Vector2(0, 0.1f);
        face.anchorMax = Vector2.One;
        face.sizeDelta = Vector2.Zero;
        var faceImage = face.gameObject.AddComponent<Image>();
        faceImage.color = TileFace;
        faceImage.cornerRadius = 26;

        var letterRect = Child(face, "Letter");
        letterRect.Stretch();
        var label = letterRect.gameObject.AddComponent<Text>();
        label.text = letter.ToString();
        label.font = GameFonts.Bold;
        label.fontSize = 86;
        // The name is drawn in tiles: its letters are sized by them.
        label.followTextScale = false;
        label.color = TileLetter;
        return tile;
    }

    private static void Glow(RectTransform parent, Vector2 anchor, float size, Color color)
    {
        var g = Child(parent, "Glow");
        g.SetAnchors(anchor, anchor);
        g.sizeDelta = new Vector2(size, size);
        var image = g.gameObject.AddComponent<RawImage>();
        // Made on first use and kept in a static field, so both glows, and any later build of the
        // screen, share one texture.
        image.texture = _glow ??= SoftDisc(128);
        image.color = color;
        image.raycastTarget = false;
    }

    private static Texture? _glow;

    /// <summary>A white disc whose alpha falls off smoothly to the rim.</summary>
    private static Texture SoftDisc(int n)
    {
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // Pixel centres mapped to -1..1, which keeps the disc symmetrical: with n = 128 they
            // run from about -0.992 to 0.992.
            var dx = (x + 0.5f) / n * 2 - 1;
            var dy = (y + 0.5f) / n * 2 - 1;
            // Capped at 1 so the corners, which lie outside the circle, get alpha 0; uncapped, the
            // square below would make them visible again.
            var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            var a = (1 - d) * (1 - d);
            var i = (y * n + x) * 4;
            // White even where fully transparent, so the image's colour alone tints the glow.
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return Texture.FromPixels(n, n, px, "soft-disc");
    }

    private static RectTransform Child(RectTransform parent, string name) => new GameObject(name, parent).transform;
}
