/*
 * Turns the argument list into one filled object. Parse walks the arguments left to right, and its
 * local Value function advances the same index to consume an option's value. The "--name=value"
 * spelling of a value option is split in two and run through a nested Parse, whose result Merge
 * copies back, so both spellings meet the same checks. A bad argument throws, so callers never
 * receive a partly filled object.
 */
using System.Globalization;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>
/// The game's command line. Settings overrides ("--Section:Key=value") are passed through untouched to
/// the configuration; anything else unknown is an error, so a mistyped option is not silently ignored.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null when the option was not given; the text is stored as typed, with no check that the
    /// folder exists.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Set together with WindowHeight from a single argument, so both are null or both hold checked
    /// sizes.
    /// </summary>
    public int? WindowWidth { get; private set; }

    public int? WindowHeight { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>The window runs as if another window had the keyboard (for measuring an unfocused window).</summary>
    public bool Unfocused { get; private set; }

    /// <summary>Quit after this many frames; none runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Seconds every frame advances the clock by; none uses the real clock.</summary>
    public float? FixedDeltaTime { get; private set; }

    public string? ScriptFile { get; private set; }

    public LogLevel LogLevel { get; private set; } = LogLevel.Info;

    /// <summary>
    /// Only recorded here: parsing carries on, so a bad argument after "--help" still throws.
    /// </summary>
    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Arguments meant for the settings ("--Section:Key=value").</summary>
    public IReadOnlyList<string> SettingsArgs { get; private set; } = [];

    public const string Usage =
        """
        Usage: Quorlin [options]
          --data-dir DIR      player data folder (preference store, logs, service records)
          --window WxH        window size in pixels for this run (default: as the window was last left,
                              else portrait 9:16 fitted to the screen)
          --headless          no window: run the loop without drawing or sound
          --unfocused         run the window as if another window had the keyboard (for measuring)
          --frames N          quit after N frames
          --fixed-dt S        every frame advances the clock by S seconds
          --script FILE       automation script (at FRAME down X Y | move X Y | up | key NAME | shot FILE.png | quit)
          --log-level LEVEL   info, warning or error
          --Section:Key=value override a setting of appsettings.json
          --version           print the version and exit
          --help              this text
        """;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message fit for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var settings = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                // A next argument starting with two dashes counts as a missing value, so
                // "--data-dir --headless" throws instead of naming a folder "--headless". A single
                // dash passes: "--fixed-dt -1" gets as far as the range check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value");
                // Moves the loop's own index onto the value, so the next round starts at the
                // argument after it.
                return args[++i];
            }

            switch (arg)
            {
                case "--data-dir":
                    o.DataDir = Value();
                    break;
                case "--window":
                    (o.WindowWidth, o.WindowHeight) = ParseSize(Value());
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    var frames = Value();
                    // NumberStyles.None takes digits only, so "+5", "-5" and "1e3" fail, as does a
                    // number too large for an int.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new ArgumentException($"--frames wants a whole number ≥ 1, not \"{frames}\"");
                    o.Frames = n;
                    break;
                case "--fixed-dt":
                    var dt = Value();
                    // The invariant culture keeps the point as decimal mark on every system, and
                    // "5e-2" reads as 0.05. NaN would pass both range comparisons, so the finite
                    // test has to catch it.
                    if (!float.TryParse(dt, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ||
                        !float.IsFinite(s) || s <= 0 || s > 1)
                        throw new ArgumentException($"--fixed-dt wants seconds in (0, 1], not \"{dt}\"");
                    o.FixedDeltaTime = s;
                    break;
                case "--script":
                    o.ScriptFile = Value();
                    break;
                case "--log-level":
                    var level = Value();
                    // Matches in any letter case, while the error quotes the level as typed.
                    o.LogLevel = level.ToLowerInvariant() switch
                    {
                        "info" => LogLevel.Info,
                        "warning" or "warn" => LogLevel.Warning,
                        "error" => LogLevel.Error,
                        _ => throw new ArgumentException($"--log-level is info, warning or error, not \"{level}\""),
                    };
                    break;
                case "--unfocused":
                    o.Unfocused = true;
                    break;
                case "--help" or "-h" or "-?":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                default:
                    // The split is at the first "=", so a value may contain more of them.
                    // Requiring eq > 2 leaves at least one character after the dashes: "--=x" has
                    // eq 2 and is an unknown option.
                    var eq = arg.IndexOf('=');
                    if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
                    {
                        // "--data-dir=DIR" and friends, or a settings override "--Section:Key=value".
                        var name = arg[..eq];
                        if (name is "--data-dir" or "--window" or "--frames" or "--fixed-dt" or "--script" or "--log-level")
                        {
                            // "--window=800x600" becomes the pair "--window", "800x600";
                            // args.Count is merely the list's starting capacity.
                            var rest = new List<string>(args.Count) { name, arg[(eq + 1)..] };
                            var one = Parse(rest);
                            // Copies just the named option, since the nested object holds defaults
                            // for the others and would wipe what was read earlier.
                            o.Merge(one, name);
                        }
                        else settings.Add(arg);
                        break;
                    }
                    throw new ArgumentException($"unknown option \"{arg}\" (see --help)");
            }
        }
        o.SettingsArgs = settings;
        return o;
    }

    /// <summary>
    /// The cases must match the names Parse splits at "="; a name listed there but absent here
    /// would be checked and then dropped.
    /// </summary>
    private void Merge(LaunchOptions one, string name)
    {
        switch (name)
        {
            case "--data-dir": DataDir = one.DataDir; break;
            case "--window": (WindowWidth, WindowHeight) = (one.WindowWidth, one.WindowHeight); break;
            case "--frames": Frames = one.Frames; break;
            case "--fixed-dt": FixedDeltaTime = one.FixedDeltaTime; break;
            case "--script": ScriptFile = one.ScriptFile; break;
            case "--log-level": LogLevel = one.LogLevel; break;
        }
    }

    private static (int, int) ParseSize(string text)
    {
        // Lower-casing lets "800X600" through. Exactly two parts are needed, so "800x600x2" fails,
        // and so does "80x600", whose width is below 90.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 90 and <= 16384 && h is >= 160 and <= 16384)
            return (w, h);
        throw new ArgumentException($"--window wants WIDTHxHEIGHT in pixels (at least 90x160), not \"{text}\"");
    }
}
