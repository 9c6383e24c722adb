using System.Globalization;
using System.Text;
using Quorlin.Play;

namespace Quorlin.Soak;

/// <summary>
/// A random play script in the game's script format: mostly straight drags over the letter grid (rows and columns
/// of grids 6 to 10 wide, so some are answers or extra words whatever the level), taps where the Play button,
/// the dialogs' buttons and the props sit, taps anywhere, and the back key. The same seed gives the same script.
/// </summary>
public static class MonkeyScript
{
    public static string Make(int seed, int frames)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        var frame = 150; // past the loading screen
        void Line(string command) => text.Append("at ").Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');
        string Point(float x, float y) => x.ToString("0.#", CultureInfo.InvariantCulture) + " " + y.ToString("0.#", CultureInfo.InvariantCulture);

        while (frame < frames)
        {
            var pick = random.Next(100);
            if (pick < 55)
            {
                // A straight drag over the grid.
                var width = random.Next(6, 11);
                var size = 980f / width;
                var blank = (1080f - size * width) / 2f;
                (float X, float Y) Cell(int cx, int cy) => (blank + size * (cx + 0.5f), GamePuzzleScene.GridBottom + size * (cy + 0.45f));
                var horizontal = random.Next(2) == 0;
                var line = random.Next(horizontal ? 4 : width);
                var from = random.Next(horizontal ? width : 6);
                var to = random.Next(horizontal ? width : 6);
                if (from == to) to = (to + 1) % (horizontal ? width : 6);
                var step = from < to ? 1 : -1;
                var start = horizontal ? Cell(from, line) : Cell(line, from);
                Line("down " + Point(start.X, start.Y));
                for (var i = from + step; ; i += step)
                {
                    frame++;
                    var p = horizontal ? Cell(i, line) : Cell(line, i);
                    Line("move " + Point(p.X, p.Y));
                    if (i == to) break;
                }
                frame++;
                Line("up");
                frame += random.Next(20, 80);
            }
            else if (pick < 80)
            {
                // The middle of the screen: Play, the dialogs' buttons (Collect, Next, Claim, close).
                Line("down " + Point(random.Next(200, 880), random.Next(500, 1300)));
                frame++;
                Line("up");
                frame += random.Next(30, 90);
            }
            else if (pick < 90)
            {
                // The bottom row: props, the extra-word button.
                Line("down " + Point(random.Next(60, 1020), random.Next(60, 300)));
                frame++;
                Line("up");
                frame += random.Next(30, 90);
            }
            else if (pick < 96)
            {
                Line("down " + Point(random.Next(0, 1080), random.Next(0, 1920)));
                frame++;
                Line("up");
                frame += random.Next(20, 60);
            }
            else
            {
                Line("key Escape");
                frame += random.Next(30, 90);
            }
        }
        Line("quit");
        return text.ToString();
    }
}
