using System.Globalization;
using System.Numerics;

namespace Quorlin.Engine.Input;

/// <summary>
/// An automation script: one command a line, "at FRAME down X Y", "move X Y", "up", "key NAME", "type TEXT",
/// "shot FILE.png", "quit". As at the keyboard, a single letter ("key A") is typed text and "type SIGNAL" types
/// its letters in that frame; the music and sound switches are "key ctrl+m" and "key ctrl+s". Blank lines and lines starting with '#' are skipped. Commands run in frame
/// order; commands of one frame run in the order written.
/// </summary>
public sealed class InputScript
{
    private readonly ScriptCommand[] _commands;
    private int _next;

    private InputScript(ScriptCommand[] commands) => _commands = commands;

    public IReadOnlyList<ScriptCommand> Commands => _commands;

    /// <summary>Reads a script; a bad line throws <see cref="FormatException"/> naming its line number.</summary>
    public static InputScript Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                list.Add(ParseLine(line));
            }
            catch (FormatException e)
            {
                throw new FormatException($"script line {i + 1}: {e.Message}: \"{line}\"");
            }
        }
        // Stable: commands of one frame keep their written order.
        return new InputScript([.. list.Select((c, i) => (c, i)).OrderBy(p => p.c.Frame).ThenBy(p => p.i).Select(p => p.c)]);
    }

    public static InputScript Load(string file) => Parse(File.ReadAllText(file));

    /// <summary>Hands out, in order, the commands due at or before <paramref name="frame"/> not yet handed out.</summary>
    public bool TryNext(int frame, out ScriptCommand command)
    {
        if (_next < _commands.Length && _commands[_next].Frame <= frame)
        {
            command = _commands[_next++];
            return true;
        }
        command = default;
        return false;
    }

    public bool Finished => _next >= _commands.Length;

    private static ScriptCommand ParseLine(string line)
    {
        var w = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (w.Length < 3 || !w[0].Equals("at", StringComparison.OrdinalIgnoreCase))
            throw new FormatException("expected \"at FRAME COMMAND\"");
        if (!int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            throw new FormatException("frame must be a whole number ≥ 0");

        var verb = w[2].ToLowerInvariant();
        var args = w.AsSpan(3);
        switch (verb)
        {
            case "down":
            case "move":
                Expect(args, 2, verb);
                return new ScriptCommand(frame, verb == "down" ? ScriptAction.Down : ScriptAction.Move,
                    new Vector2(Number(args[0]), Number(args[1])));
            case "up":
                Expect(args, 0, verb);
                return new ScriptCommand(frame, ScriptAction.Up);
            case "key":
                Expect(args, 1, verb);
                if (args[0].Length == 1 && char.IsAsciiLetter(args[0][0]))
                    return new ScriptCommand(frame, ScriptAction.Type, Argument: args[0]);
                return new ScriptCommand(frame, ScriptAction.Key, Key: KeyName(args[0]), Argument: args[0]);
            case "type":
                Expect(args, 1, verb);
                return new ScriptCommand(frame, ScriptAction.Type, Argument: args[0]);
            case "shot":
                Expect(args, 1, verb);
                if (!args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new FormatException("a screenshot file ends in .png");
                return new ScriptCommand(frame, ScriptAction.Shot, Argument: args[0]);
            case "quit":
                Expect(args, 0, verb);
                return new ScriptCommand(frame, ScriptAction.Quit);
            default:
                throw new FormatException($"unknown command \"{w[2]}\"");
        }
    }

    private static void Expect(ReadOnlySpan<string> args, int count, string verb)
    {
        if (args.Length != count) throw new FormatException($"\"{verb}\" takes {count} argument(s)");
    }

    private static float Number(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"\"{s}\" is not a number");
        return v;
    }

    /// <summary>
    /// Key names as written in scripts: the <see cref="Key"/> names, any case ("escape", "Enter"); the letter
    /// shortcuts need their modifier ("ctrl+m", "ctrl+s", "ctrl+q"), since a bare letter is text; "ctrl+=" (or
    /// "ctrl++") and "ctrl+-" step the text size.
    /// </summary>
    public static Key KeyName(string name)
    {
        if (name.Equals("shift+tab", StringComparison.OrdinalIgnoreCase)) return Key.BackTab;
        if (name.StartsWith("ctrl+", StringComparison.OrdinalIgnoreCase))
            return name[5..].ToLowerInvariant() switch
            {
                "m" => Key.M,
                "s" => Key.S,
                "q" => Key.Quit,
                "=" or "+" => Key.TextLarger,
                "-" => Key.TextSmaller,
                _ => throw new FormatException($"unknown key \"{name}\""),
            };
        if (name.Equals("esc", StringComparison.OrdinalIgnoreCase) || name.Equals("back", StringComparison.OrdinalIgnoreCase))
            return Key.Escape;
        // A single letter is text, never the name of a key (M and S are reached with "ctrl+").
        if (name.Length > 1 && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, true, out var key) && key != Key.None)
            return key;
        throw new FormatException($"unknown key \"{name}\"");
    }
}
