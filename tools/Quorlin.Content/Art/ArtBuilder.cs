/*
 * Runs the whole art build: Run loads two fonts, draws the sprites, then the backgrounds with
 * their previews, and ends with the skin data, the manifest and the contact sheet. Sprites come
 * first because their finished canvases go into a dictionary that the mock puzzle screens draw
 * from. A resource picture is painted on a floating-point Canvas, reduced where needed, encoded,
 * and saved by WriteFile, whose byte counts add up to the printed total. JSON nodes gathered on
 * the way become manifest sections. The sheet and the optional --peek pictures are for viewing and
 * stay out of that total.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using static Quorlin.Content.Art.Kit;

namespace Quorlin.Content.Art;

/// <summary>
/// Draws every sprite, skin and background into src/Quorlin/Resources, writes the skin data and the manifest,
/// and renders the contact sheet. Options: --out DIR (resources folder), --sheet FILE.png, --no-backgrounds, --peek DIR.
/// </summary>
public static class ArtBuilder
{
    public const string FontRegular = "Fonts/Comfortaa-Regular.ttf";
    public const string FontBold = "Fonts/Comfortaa-Bold.ttf";
    /// <summary>
    /// A quarter of the 1080 x 1920 design size on each side, so previews keep the proportions of
    /// the full picture.
    /// </summary>
    public const int PreviewW = 270, PreviewH = 480;
    /// <summary>
    /// The dither seed for full backgrounds and previews. Another value would change the bytes of
    /// all of them with no change in the art.
    /// </summary>
    private const int JpegSeed = 7;

    public static int Run(string[] args)
    {
        var root = RepoPaths.Root();
        var res = RepoPaths.Option(args, "--out") ?? RepoPaths.Resources(root);
        var sheetPath = RepoPaths.Option(args, "--sheet") ?? Path.Combine(root, "tools", "Quorlin.Content", "contact_sheet.png");
        var withBackgrounds = !args.Contains("--no-backgrounds");
        // --peek DIR: also write half-size PNGs of the backgrounds there, for looking at them closely.
        var peek = RepoPaths.Option(args, "--peek");
        var clock = Stopwatch.StartNew();

        // Fonts are read from the output folder, so a folder given with --out must already contain
        // both font files.
        var regular = new TextPainter(TrueTypeFont.Load(Path.Combine(res, FontRegular)));
        var bold = new TextPainter(TrueTypeFont.Load(Path.Combine(res, FontBold)));
        var sheet = new ContactSheet(regular, bold);
        var spriteNodes = new JsonArray();
        // Finished sprites by resource path, without extension, each with its nine-slice border if
        // it has one. Mock-ups look pictures up here, so the sprite loop must finish before any
        // background is handled.
        var drawn = new Dictionary<string, (Canvas Pic, int[]? Border)>(StringComparer.Ordinal);
        long totalBytes = 0;

        foreach (var e in SpriteSet.All(bold).Concat(IconSet.All(bold)).Concat(Branding.All(bold)).Concat(ParticleSet.All()))
        {
            var big = Canvas.ForSprite(e.Width, e.Height, e.Supersample);
            e.Draw(big);
            // Entries draw in design units on an enlarged canvas. A 100 x 50 sprite with
            // supersample 3 is painted at 300 x 150 and averaged down to 100 x 50, which smooths
            // its edges; at 1 the canvas is already the right size.
            var pic = e.Supersample == 1 ? big : big.Resize(e.Width, e.Height);
            var bytes = PngWriter.Encode(e.Width, e.Height, pic.ToRgba8());
            drawn[e.Path] = (pic, e.Border);
            totalBytes += WriteFile(res, e.Path + ".png", bytes);
            var node = new JsonObject
            {
                ["path"] = e.Path,
                ["file"] = e.Path + ".png",
                ["width"] = e.Width,
                ["height"] = e.Height,
            };
            // The border and notes keys are left out when there is nothing to say, so a reader of
            // the manifest must accept their absence.
            if (e.Border is { } b) node["border"] = new JsonArray(b.Select(v => (JsonNode)v).ToArray());
            if (e.Notes.Count > 0) node["notes"] = NotesNode(e.Notes);
            spriteNodes.Add(node);
            sheet.Add(SectionTitle(e.Group), SheetPicture(e, pic, bold), e.Path);
        }

        var bgNodes = new JsonArray();
        Canvas[]? peekPages = null;
        if (withBackgrounds)
        {
            foreach (var bg in Backgrounds.All)
            {
                var c = new Canvas(Scenery.W, Scenery.H);
                bg.Draw(c);
                var full = JpegWriter.Encode(Scenery.W, Scenery.H, c.ToRgba8(JpegSeed));
                var path = $"Textures/bg/{bg.Id}.jpg";
                totalBytes += WriteFile(res, path, full);
                // The preview is reduced from the floating-point canvas, not from the encoded
                // JPEG, so it does not inherit that file's compression loss.
                var small = c.Resize(PreviewW, PreviewH);
                var previewPath = $"Textures/bg_preview/{bg.Id}";
                totalBytes += WriteFile(res, previewPath + ".jpg", JpegWriter.Encode(PreviewW, PreviewH, small.ToRgba8(JpegSeed)));
                // The path entry drops the four characters of ".jpg" because resource paths carry
                // no extension, while file keeps them. UiId starts at 1, hence the - 1 when it
                // indexes Skins.All.
                bgNodes.Add(new JsonObject
                {
                    ["id"] = bg.Id,
                    ["name"] = bg.Name,
                    ["uiId"] = bg.UiId,
                    ["path"] = path[..^4],
                    ["file"] = path,
                    ["width"] = Scenery.W,
                    ["height"] = Scenery.H,
                    ["preview"] = previewPath,
                    ["previewFile"] = previewPath + ".jpg",
                    ["previewWidth"] = PreviewW,
                    ["previewHeight"] = PreviewH,
                    ["titleText"] = TitleText(c, Skins.All[bg.UiId - 1]).ToHex(),
                    ["particle"] = bg.Particle.Sprite,
                    ["particleTint"] = bg.Particle.Tint,
                });
                if (peek != null)
                {
                    // Six thumbnails fill a page, three across and two down. Background index 10
                    // goes on page 10 / 6 = 1, at x = 10 % 3 * 360 = 360 and y = 10 % 6 / 3 * 640
                    // = 640.
                    var k = Array.IndexOf(Backgrounds.All, bg);
                    var page = k / 6;
                    // Adding 5 before dividing rounds up, so 13 backgrounds get 18 / 6 = 3 pages.
                    // The array is made on first use and stays null without --peek or with
                    // --no-backgrounds.
                    peekPages ??= new Canvas[(Backgrounds.All.Length + 5) / 6];
                    peekPages[page] ??= new Canvas(1080, 1280);
                    peekPages[page].Blit(c.Resize(360, 640), (k % 3) * 360, (k % 6 / 3) * 640);
                    PngWriter.Write(Path.Combine(peek, bg.Id + ".png"), 540, 960, c.Resize(540, 960).ToRgba8());
                }
                // The first background of each skin also gets a mock puzzle screen on the sheet.
                if (Backgrounds.All.First(b => b.UiId == bg.UiId) == bg)
                {
                    var mock = Mockup.PuzzleScreen(c, Skins.All[bg.UiId - 1], drawn, bold, TitleText(c, Skins.All[bg.UiId - 1]));
                    if (peek != null) PngWriter.Write(Path.Combine(peek, $"mock_{bg.Id}.png"), 540, 960, mock.Resize(540, 960).ToRgba8());
                    sheet.Add("Mock-ups: a puzzle screen on each skin (sheet only, not a resource)", mock.Resize(540, 960),
                        $"{bg.Id} with {Skins.All[bg.UiId - 1].Type} ({Skins.All[bg.UiId - 1].Name})");
                }
                var thumb = c.Resize(216, 384);
                sheet.Add("Backgrounds (Textures/bg, previews in Textures/bg_preview)", thumb, $"{path}  ({bg.Name}, skin {bg.UiId})");
                Console.WriteLine($"  {path} {full.Length / 1024} KiB");
            }
        }

        for (var i = 0; peek != null && peekPages != null && i < peekPages.Length; i++)
            PngWriter.Write(Path.Combine(peek, $"backgrounds_{i + 1}.png"), 1080, 1280, peekPages[i].ToRgba8());
        totalBytes += WriteFile(res, SkinData.RelativePath, System.Text.Encoding.UTF8.GetBytes(SkinData.Json()));
        var sections = new Dictionary<string, JsonNode?>
        {
            ["about"] = "Art and sounds made by tools/Quorlin.Content (art, sounds). Paths are resource paths: no extension for sprites; files give the extension. Sizes are design units (1080 x 1920 canvas) and equal the pixel size. border = nine-slice [left, top, right, bottom].",
            ["font"] = new JsonObject
            {
                ["family"] = "Comfortaa",
                ["regular"] = FontRegular,
                ["bold"] = FontBold,
                ["licence"] = "Fonts/OFL.txt",
                ["use"] = "bold for tile letters, titles and numbers; regular for body text",
            },
            ["skins"] = SkinData.RelativePath,
            ["sprites"] = spriteNodes,
        };
        // With --no-backgrounds the section is omitted rather than handed over as an empty array,
        // which would claim that there are no backgrounds.
        if (withBackgrounds) sections["backgrounds"] = bgNodes;
        ManifestFile.Update(res, sections);

        var sheetPic = sheet.Render();
        PngWriter.Write(sheetPath, sheetPic.Width, sheetPic.Height, sheetPic.ToRgba8());
        // Cuts the sheet into tiles of at most 1200 x 1000, named by row and column. Crop clips at
        // the edge, so a sheet 2500 high gives rows 0, 1 and 2, the last 500 high.
        for (var py = 0; peek != null && py < sheetPic.Height; py += 1000)
        {
            for (var px = 0; px < sheetPic.Width; px += 1200)
            {
                var part = sheetPic.Crop(px, py, 1200, 1000);
                PngWriter.Write(Path.Combine(peek, $"sheet_{py / 1000}_{px / 1200}.png"), part.Width, part.Height, part.ToRgba8());
            }
        }
        Console.WriteLine($"art: {spriteNodes.Count} sprites, {bgNodes.Count} backgrounds, {totalBytes / 1024} KiB, sheet {sheetPath}, {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    /// <summary>
    /// The colour for titles and counters over the top of a background: white over dark or saturated tops, the skin's
    /// dark letter colour over pale ones (white would wash out there).
    /// </summary>
    public static Rgba TitleText(Canvas bg, Skin skin)
    {
        double lum = 0;
        var n = 0;
        // Samples every fourth pixel of the top 260 rows, where titles sit: 65 x 270 = 17,550
        // samples at a width of 1080. The canvas must be at least 257 rows high, as the last row
        // read is 256.
        for (var y = 0; y < 260; y += 4)
        for (var x = 0; x < bg.Width; x += 4)
        {
            var i = (y * bg.Width + x) * 4;
            // The weights are the Rec. 709 luminance factors and add up to 1, so opaque white
            // scores 1 and the average can be compared with a threshold between 0 and 1.
            lum += 0.2126 * bg.Px[i] + 0.7152 * bg.Px[i + 1] + 0.0722 * bg.Px[i + 2];
            n++;
        }
        // An average of exactly 0.72 still gets white; only a paler top switches to the skin's
        // tile text colour.
        return lum / n > 0.72 ? skin.TileText : Rgba.White;
    }

    /// <summary>
    /// A group with no title here appears under its own name, so new art still reaches the sheet.
    /// </summary>
    private static string SectionTitle(string group) => group switch
    {
        "tiles" => "Letter tiles (Art/Tiles) - hint and press looks shared by every skin",
        "skins" => "Skins (Art/Skins/Theme_N/<role>)",
        "buttons" => "Buttons (Art/Buttons)",
        "panels" => "Panels and dialogs (Art/Panels)",
        "answer" => "Answer list (Art/Answer)",
        "bars" => "Progress bar (Art/Bars)",
        "switch" => "Switch (Art/Switch)",
        "props" => "Prop icons (Art/Icons)",
        "icons" => "Icons (Art/Icons)",
        "glyphs" => "Glyph icons, white for tinting (shown on a button)",
        "guide" => "Guide (Art/Guide)",
        "brand" => "Logo and window icon (Art/Brand)",
        "particles" => "Background particles (Art/Particles)",
        _ => group,
    };

    /// <summary>The picture for the sheet: tiles carry a sample letter, white glyphs sit on a button so they can be seen.</summary>
    private static Canvas SheetPicture(SpriteEntry e, Canvas pic, TextPainter bold)
    {
        // && binds tighter than ||, so this accepts a tiles or skins entry whose path contains
        // "Letter" in any case, or an entry of any group whose path contains "/letter_".
        if (e.Group is "tiles" or "skins" && e.Path.Contains("Letter", StringComparison.OrdinalIgnoreCase) || e.Path.Contains("/letter_"))
        {
            // The letter goes on a copy because pic is also the canvas kept for the mock-ups,
            // which would otherwise show the sample letter.
            var withText = new Canvas(pic.Width, pic.Height);
            withText.Blit(pic, 0, 0);
            // A textColor note must hold a string, or the cast throws. Entries without one use the
            // dark default.
            var color = e.Notes.TryGetValue("textColor", out var tc) ? Rgba.Hex((string)tc) : Rgba.Hex("#33405a");
            var letter = e.Path.EndsWith("hint", StringComparison.Ordinal) ? "S" : e.Path.EndsWith("press", StringComparison.Ordinal) ? "A" : "Q";
            bold.Draw(withText, letter, 130, V(99.5f, bold.CapCenteredBaseline(98, 130)), color, 0.5f);
            return withText;
        }
        if (e.Path.EndsWith("/spinner", StringComparison.Ordinal) || e.Group == "particles")
        {
            var dark = new Canvas(pic.Width, pic.Height, 1);
            dark.Fill(Shape.RoundRect(new RectF(0, 0, pic.Width, pic.Height), 16), Rgba.Hex("#2a3347"));
            dark.Blit(pic, 0, 0);
            return dark;
        }
        if (e.Group == "glyphs")
        {
            // The margin is uneven, 10 above and 18 below, and the button centre is raised by 4 to
            // match. A glyph 64 high gives a canvas 92 high with the button centred at 46 - 4 =
            // 42, which is also the glyph's centre, 10 + 32.
            var back = new Canvas(pic.Width + 24, pic.Height + 28, 1);
            RaisedCircle(back, V(back.Width / 2f, back.Height / 2f - 4), pic.Width / 2f + 8, 6,
                Rgba.Hex("#6cc6ff"), Rgba.Hex("#2f91ee"), Rgba.Hex("#1b62b6"));
            back.Blit(pic, 12, 10);
            return back;
        }
        // This is the same canvas the caller keeps for the mock-ups, not a copy, so it must not be
        // painted on.
        return pic;
    }

    private static JsonObject NotesNode(Dictionary<string, object> notes)
    {
        var o = new JsonObject();
        // Ordinal sorting makes the manifest independent of the order in which notes were added. A
        // value of a type not matched below is written as a string, so a double would lose its
        // number form.
        foreach (var (k, v) in notes.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            o[k] = v switch
            {
                float[] a => new JsonArray(a.Select(x => (JsonNode)x).ToArray()),
                bool b => b,
                int i => i,
                float f => f,
                _ => v.ToString(),
            };
        }
        return o;
    }

    /// <summary>
    /// Takes a resource path with forward slashes, creates missing folders and replaces an existing
    /// file. The returned length is what the caller adds to its total.
    /// </summary>
    internal static long WriteFile(string res, string relative, byte[] bytes)
    {
        var full = Path.Combine(res, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return bytes.Length;
    }
}
