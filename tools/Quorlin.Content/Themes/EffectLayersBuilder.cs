/*
 * Joins the art manifest's backgrounds with the hand-tuned Effects table and writes the result as
 * one JSON file. Four factory methods (Rising, Falling, Twinkle, Dust) turn a few tuning numbers
 * into full Effect records when the class is initialised. Run finds the folders and calls Build,
 * which checks that the manifest, table and image files agree and converts each record through
 * ToJson. Run then either writes the text or, with --check, compares it with the file on disk.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorlin.Content.Art;

namespace Quorlin.Content.Themes;

/// <summary>
/// Writes the background layer table EffectLayer/layers: for every background of the art manifest its picture and
/// one or two light particle effects of its own (bubbles rising under water, leaves and petals drifting down,
/// snow, twinkling stars, warm dust). The effects are the table in <see cref="Effects"/>; the output is plain
/// JSON with fixed formatting, so a rebuild writes the same bytes.
/// Usage: Quorlin.Content layers [--out FILE] [--check]
/// </summary>
public static class EffectLayersBuilder
{
    /// <summary>
    /// Relative to the resources folder; --out replaces the whole path, not just the folder.
    /// </summary>
    public const string OutputPath = "EffectLayer/layers.json";

    /// <summary>
    /// One particle effect: where it starts (anchor on the screen, offset, half-extents of its start area), how
    /// many and how long, how it flies (speed range, direction in degrees, 90 up, and cone), sways and fades.
    /// Colours are "#rrggbbaa"; sizes in design units (the screen is 1080 × 1920).
    /// </summary>
    public sealed record Effect(
        string Name, string Sprite, string Color, string EndColor, string? MidColor,
        (float X, float Y) Anchor, (float X, float Y) Offset, (float X, float Y) Area,
        float Rate, (float Min, float Max) Lifetime, (float Min, float Max) Speed, (float Min, float Max) Size, float EndSize,
        float Angle, float Spread, (float Amplitude, float Frequency) Sway, int Max, float Prewarm, int Seed)
    {
        /// <summary>Turn range in degrees per second (leaves, petals and snowflakes tumble as they fall).</summary>
        public (float Min, float Max) Spin { get; init; }
    }

    /// <summary>
    /// Starts 60 units below the bottom edge, across slightly more than the screen's width.
    /// Lifetime is the time to climb 1920 units plus 10%, so the fastest speed gives the shortest
    /// life: speeds 110 to 200 give 10.56 to 19.2 s. Prewarm is the slowest particle's crossing
    /// time, capped at 40 s: 17.45 s here, but 40 instead of 76.8 for a slowest speed of 25. Speeds
    /// must be above zero because they are divisors.
    /// </summary>
    private static Effect Rising(string name, string sprite, string color, float rate, (float, float) speed, (float, float) size, float sway, int max, int seed) =>
        new(name, sprite, color, WithAlpha(color, "00"), color, (0.5f, 0f), (0f, -60f), (560f, 0f), rate, (1920f / speed.Item2 * 1.1f, 1920f / speed.Item1 * 1.1f),
            speed, size, 1f, 90f, 6f, (sway, 0.35f), max, Math.Min(40f, 1920f / speed.Item1), seed);

    /// <summary>
    /// Mirrors Rising from 60 units above the top edge, with a wider cone and the same lifetime and
    /// prewarm formulas. Sprites tumble up to 70 degrees per second either way, except glow_dot,
    /// whose zero range makes ToJson leave "spin" out.
    /// </summary>
    private static Effect Falling(string name, string sprite, string color, float rate, (float, float) speed, (float, float) size, float sway, int max, int seed) =>
        new Effect(name, sprite, color, WithAlpha(color, "00"), color, (0.5f, 1f), (0f, 60f), (600f, 0f), rate, (1920f / speed.Item2 * 1.1f, 1920f / speed.Item1 * 1.1f),
            speed, size, 0.9f, -90f, 16f, (sway, 0.3f), max, Math.Min(40f, 1920f / speed.Item1), seed)
        {
            Spin = sprite.EndsWith("glow_dot", StringComparison.Ordinal) ? (0f, 0f) : (-70f, 70f),
        };

    /// <summary>
    /// Both end colours are transparent and the given colour sits in the middle, so each particle
    /// fades in and out again. The half-extents 540 × 960 cover the whole screen, and at no more
    /// than 8 units per second for 4 s a particle drifts 32 units at most.
    /// </summary>
    private static Effect Twinkle(string name, string color, float rate, (float, float) size, int max, int seed) =>
        new(name, "Art/Particles/glow_dot", WithAlpha(color, "00"), WithAlpha(color, "00"), color, (0.5f, 0.5f), (0f, 0f), (540f, 960f), rate, (2.2f, 4f),
            (0f, 8f), size, 0.8f, 90f, 360f, (0f, 0.5f), max, 4f, seed);

    /// <summary>
    /// Enters from 40 units left of the screen along nearly its full height and drifts right,
    /// tilted 8 degrees upwards. With no middle colour, ToJson omits "midColor". Travel ranges from
    /// 60 × 14 = 840 to 110 × 22 = 2420 units, so a slow particle can end its life before crossing
    /// the 1080-unit width.
    /// </summary>
    private static Effect Dust(string name, string color, float rate, int max, int seed) =>
        new(name, "Art/Particles/glow_dot", color, WithAlpha(color, "00"), null, (0f, 0.5f), (-40f, 0f), (0f, 900f), rate, (14f, 22f),
            (60f, 110f), (10f, 24f), 0.6f, 8f, 14f, (10f, 0.2f), max, 18f, seed);

    /// <summary>The effects of each background, by id; a background missing here has its picture alone.</summary>
    public static readonly IReadOnlyDictionary<string, Effect[]> Effects = new Dictionary<string, Effect[]>(StringComparer.Ordinal)
    {
        ["bg_1"] = [Rising("Motes", "Art/Particles/glow_dot", "#ffffffa0", 2.5f, (50f, 95f), (12f, 30f), 18f, 60, 101), Twinkle("Glints", "#fffbe6e0", 2f, (18f, 34f), 16, 102)],
        ["bg_2"] = [Dust("Dust", "#ffe2b0a0", 2.2f, 60, 201), Twinkle("Glints", "#ffd9a0e0", 1.5f, (16f, 30f), 12, 202)],
        ["bg_3"] = [Falling("Leaves", "Art/Particles/leaf", "#b9f08cff", 1.1f, (60f, 110f), (34f, 56f), 60f, 30, 301), Rising("Motes", "Art/Particles/glow_dot", "#fffde0a0", 1.5f, (40f, 80f), (10f, 22f), 20f, 40, 302)],
        ["bg_4"] = [Twinkle("Stars", "#f4eeffff", 6f, (16f, 38f), 40, 401), Dust("Haze", "#e6dcff70", 1.2f, 30, 402)],
        ["bg_5"] = [Falling("Petals", "Art/Particles/petal", "#ffffffff", 1.6f, (55f, 100f), (30f, 50f), 70f, 40, 501), Twinkle("Glints", "#fff0f6e0", 1.5f, (16f, 30f), 12, 502)],
        ["bg_6"] = [Rising("Bubbles", "Art/Particles/bubble", "#ffffffd0", 2.2f, (110f, 200f), (22f, 64f), 36f, 40, 601), Rising("Plankton", "Art/Particles/glow_dot", "#9fe8ff90", 3f, (25f, 55f), (8f, 18f), 14f, 70, 602)],
        ["bg_7"] = [Falling("Leaves", "Art/Particles/leaf", "#ffb45aff", 1.4f, (70f, 120f), (34f, 58f), 70f, 36, 701), Dust("Dust", "#ffe0b080", 1.2f, 30, 702)],
        ["bg_8"] = [Twinkle("Fireflies", "#fffbc0ff", 3f, (14f, 28f), 24, 801), Rising("Motes", "Art/Particles/glow_dot", "#fffbe0a0", 1.8f, (40f, 80f), (10f, 22f), 24f, 44, 802)],
        ["bg_9"] = [Falling("Snow", "Art/Particles/snowflake", "#ffffffe0", 2f, (60f, 110f), (18f, 40f), 40f, 48, 901), Twinkle("Stars", "#e8fff4ff", 4f, (14f, 30f), 28, 902)],
        ["bg_10"] = [Falling("Petals", "Art/Particles/petal", "#ffffffff", 1.4f, (50f, 95f), (28f, 48f), 70f, 36, 1001), Rising("Sparkles", "Art/Particles/glow_dot", "#ffe6f4c0", 2f, (40f, 80f), (10f, 24f), 24f, 50, 1002)],
        ["bg_11"] = [Rising("Bubbles", "Art/Particles/bubble", "#ffffffb0", 1.2f, (90f, 160f), (18f, 44f), 30f, 24, 1101), Twinkle("Glints", "#ffffffff", 3f, (14f, 28f), 22, 1102)],
        ["bg_12"] = [Falling("Snow", "Art/Particles/snowflake", "#ffffffff", 3.2f, (70f, 130f), (16f, 42f), 44f, 70, 1201), Falling("Flurries", "Art/Particles/glow_dot", "#ffffffb0", 4f, (110f, 170f), (6f, 14f), 20f, 70, 1202)],
    };

    /// <summary>
    /// Returns 0 when the file was written or, under --check, matches; a difference or a reported
    /// failure returns 1. --check never writes.
    /// </summary>
    public static int Run(string[] args)
    {
        // Needed even with --out, because Build reads the manifest and looks for the images here.
        string resources;
        try
        {
            resources = RepoPaths.Resources(RepoPaths.Root());
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"layers: {e.Message}");
            return 1;
        }
        var output = RepoPaths.Option(args, "--out") ?? Path.Combine(resources, OutputPath);
        try
        {
            // Built in full before anything is written, so a failed check leaves the existing
            // output untouched.
            var text = Build(resources);
            if (args.Contains("--check"))
            {
                // An exact text comparison, so whitespace counts too, and a missing file counts as
                // different.
                var same = File.Exists(output) && File.ReadAllText(output) == text;
                Console.WriteLine(same ? $"layers: {output} is up to date" : $"layers: {output} differs from a rebuild");
                return same ? 0 : 1;
            }
            // GetFullPath gives a bare file name from --out a parent folder to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
            File.WriteAllText(output, text, new UTF8Encoding(false));
            Console.WriteLine($"layers: {Effects.Count} backgrounds with effects -> {output}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException)
        {
            // Bad content, I/O and JSON errors become one line on the error stream; other
            // exception types pass through to the caller.
            Console.Error.WriteLine($"layers: {e.Message}");
            return 1;
        }
    }

    /// <summary>The table's text for the manifest's backgrounds; every picture and particle sprite must exist.</summary>
    public static string Build(string resources)
    {
        // The manifest decides which backgrounds are listed and in what order; Effects only adds
        // to them.
        var manifestPath = Path.Combine(resources, "Art", "manifest.json");
        if (!File.Exists(manifestPath)) throw new InvalidDataException($"no art manifest at {manifestPath}; run the art builder first");
        var manifest = JsonNode.Parse(File.ReadAllText(manifestPath)) as JsonObject
                       ?? throw new InvalidDataException("the art manifest is not a JSON object");
        var backgrounds = manifest["backgrounds"] as JsonArray ?? throw new InvalidDataException("the art manifest lists no backgrounds");
        var layers = new JsonArray();
        foreach (var node in backgrounds)
        {
            var bg = node as JsonObject ?? throw new InvalidDataException("a background is not an object");
            var id = bg["id"]?.GetValue<string>() ?? throw new InvalidDataException("a background has no id");
            var file = bg["file"]?.GetValue<string>() ?? throw new InvalidDataException($"background {id} has no file");
            if (!File.Exists(Path.Combine(resources, file))) throw new InvalidDataException($"background {id}: {file} is missing");
            var effects = new JsonArray();
            // An id without a table entry gets an empty array, so "effects" is present for each
            // background.
            foreach (var e in Effects.GetValueOrDefault(id) ?? [])
            {
                // Sprite names carry no extension in the table or the output; ".png" is added only
                // for this check.
                if (!File.Exists(Path.Combine(resources, e.Sprite + ".png"))) throw new InvalidDataException($"background {id}: particle {e.Sprite} is missing");
                effects.Add(ToJson(e));
            }
            layers.Add(new JsonObject { ["id"] = id, ["picture"] = file, ["effects"] = effects });
        }
        // The reverse check: without it, effects under a mistyped or removed background id would
        // be dropped silently.
        foreach (var id in Effects.Keys)
            if (!layers.Any(l => l!["id"]!.GetValue<string>() == id)) throw new InvalidDataException($"effects for {id}, which the manifest does not list");
        return new JsonObject { ["layers"] = layers }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>
    /// Key order here is the order in the file, so moving a line changes the text and makes --check
    /// report a difference.
    /// </summary>
    private static JsonObject ToJson(Effect e)
    {
        var o = new JsonObject
        {
            ["name"] = e.Name,
            ["sprite"] = e.Sprite,
            ["color"] = e.Color,
            ["endColor"] = e.EndColor,
        };
        if (e.MidColor != null) o["midColor"] = e.MidColor;
        o["anchor"] = Pair(e.Anchor.X, e.Anchor.Y);
        o["offset"] = Pair(e.Offset.X, e.Offset.Y);
        o["area"] = Pair(e.Area.X, e.Area.Y);
        o["rate"] = Round(e.Rate);
        // Rounding matters most for computed values: a top speed of 95 gives 1920 / 95 × 1.1 =
        // 22.2316, written as 22.23.
        o["lifetime"] = Pair(e.Lifetime.Min, e.Lifetime.Max);
        o["speed"] = Pair(e.Speed.Min, e.Speed.Max);
        o["size"] = Pair(e.Size.Min, e.Size.Max);
        o["endSize"] = Round(e.EndSize);
        o["angle"] = Round(e.Angle);
        o["spread"] = Round(e.Spread);
        o["sway"] = Pair(e.Sway.Amplitude, e.Sway.Frequency);
        // A (0, 0) range is the record's default and means no turning, so the key is left out.
        if (e.Spin != default) o["spin"] = Pair(e.Spin.Min, e.Spin.Max);
        o["max"] = e.Max;
        o["prewarm"] = Round(e.Prewarm);
        o["seed"] = e.Seed;
        return o;
    }

    private static JsonArray Pair(float a, float b) => [Round(a), Round(b)];

    /// <summary>Two decimals, so the text does not depend on how a float prints.</summary>
    private static double Round(float v) => Math.Round(v, 2, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Keeps "#rrggbb" and swaps the alpha: "#ffffffa0" with "00" becomes "#ffffff00". The hue
    /// stays, so only opacity changes during a fade. A string shorter than seven characters throws.
    /// </summary>
    private static string WithAlpha(string rgba, string alpha) => rgba[..7] + alpha;
}
