/*
 * Opens a window, draws a fixed picture with direct raylib calls and returns after the given
 * number of frames, or sooner if the window is closed. Program runs it in a child process, so that
 * its CPU time per frame can be set beside the game's. Run is one straight path: window flags,
 * window, textures and font, frame loop, release. Positions are plain numbers for a 540×960
 * window, so changing its size means changing them too.
 */
using System.Numerics;
using Raylib_cs;

namespace Quorlin.DrawBench;

/// <summary>
/// A plain raylib program drawing about what the game's home screen draws, with the game's own pictures and font:
/// a full-window background, a row of letter tiles, a large button, round buttons, rounded pills, drifting dots and a
/// few lines of text, at 60 frames a second in a 540×960 window.
/// </summary>
internal static class BareScene
{
    public static void Run(bool msaa, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.AlwaysRunWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        // Flags must be set before InitWindow, since multisampling is chosen when the window is
        // created.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "bare scene");
        Raylib.SetTargetFPS(60);
        var art = Path.Combine(AppContext.BaseDirectory, "Resources");
        var background = Raylib.LoadTexture(Path.Combine(art, "Textures", "bg", "bg_1.jpg"));
        // One colour for each letter of QUORLIN: an eighth would make Substring throw in the loop.
        // Orange and red are listed twice and loaded twice, so each copy is unloaded on its own.
        string[] colours = ["blue", "orange", "green", "red", "purple", "orange", "red"];
        var tiles = colours.Select(c => Raylib.LoadTexture(Path.Combine(art, "Art", "Buttons", $"btn_fillet_{c}.png"))).ToArray();
        var round = Raylib.LoadTexture(Path.Combine(art, "Art", "Buttons", "btn_round_blue.png"));
        var green = Raylib.LoadTexture(Path.Combine(art, "Art", "Buttons", "btn_fillet_green.png"));
        foreach (var t in tiles.Append(round).Append(green).Append(background)) Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        // Null and 0 ask for raylib's default character set, which covers the plain ASCII texts
        // below. Glyphs are rasterised at 40 pixels, and other sizes are scaled from that.
        var font = Raylib.LoadFontEx(Path.Combine(art, "Fonts", "Comfortaa-Bold.ttf"), 40, null, 0);
        var grey = new Color(60, 70, 90, 110);
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            // Time comes from the frame number, not a clock, so frame 60 is t = 1 however slowly
            // the frames ran.
            var t = frame / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawTexturePro(background, new Rectangle(0, 0, background.Width, background.Height), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0, Color.White);
            // The multipliers scatter the dots and the remainders wrap them at the window's edges:
            // at t = 0, dot 10 is at 970 % 540 = 430, 1810 % 960 = 850, with radius 2.
            for (var i = 0; i < 24; i++)
                Raylib.DrawCircleV(new Vector2((i * 97 + t * 8) % 540, (i * 181 + t * 5) % 960), 2 + i % 5, new Color(255, 255, 255, 90));
            for (var i = 0; i < tiles.Length; i++)
            {
                // The row is centred: the last tile starts at 45 + 6 * 65 = 435 and ends at 495,
                // leaving 45 on both sides. Odd tiles sit 10 lower.
                var dest = new Rectangle(45 + i * 65, 225 + (i % 2) * 10, 60, 60);
                Raylib.DrawTexturePro(tiles[i], new Rectangle(0, 0, tiles[i].Width, tiles[i].Height), dest, Vector2.Zero, 0, Color.White);
                Raylib.DrawTextEx(font, "QUORLIN".Substring(i, 1), new Vector2(dest.X + 18, dest.Y + 12), 36, 0, Color.White);
            }
            Raylib.DrawRectangleRounded(new Rectangle(95, 341, 350, 38), 1f, 12, grey);
            Raylib.DrawTextEx(font, "Trace the words. Clear the grid.", new Vector2(130, 350), 20, 0, Color.White);
            Raylib.DrawTexturePro(green, new Rectangle(0, 0, green.Width, green.Height), new Rectangle(108, 507, 324, 114), Vector2.Zero, 0, Color.White);
            Raylib.DrawTextEx(font, "PLAY", new Vector2(240, 525), 40, 0, Color.White);
            Raylib.DrawTextEx(font, "Level 1", new Vector2(260, 578), 20, 0, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(130, 647, 280, 36), 1f, 12, grey);
            Raylib.DrawTextEx(font, "Traffic", new Vector2(240, 655), 20, 0, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(345, 28, 170, 52), 1f, 12, grey);
            Raylib.DrawTextEx(font, "200", new Vector2(420, 40), 24, 0, Color.White);
            foreach (var (x, y) in new[] { (20f, 18f), (340f, 28f), (235f, 795f) })
                Raylib.DrawTexturePro(round, new Rectangle(0, 0, round.Width, round.Height), new Rectangle(x, y, 70, 70), Vector2.Zero, 0, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(222, 882, 96, 28), 1f, 12, grey);
            Raylib.DrawTextEx(font, "Themes", new Vector2(240, 887), 16, 0, Color.White);
            // Presents the picture and waits out the rest of the 1/60 s, which is what paces the
            // loop.
            Raylib.EndDrawing();
        }
        // Font and textures live in the window's graphics context, so they are released before
        // CloseWindow ends it.
        Raylib.UnloadFont(font);
        foreach (var tex in tiles.Append(round).Append(green).Append(background)) Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
    }
}
