/*
 * Checks the two text inputs that steer a run: input scripts and command line options. A script is
 * parsed into commands ordered by frame, which are taken out with TryNext or fed to InputState by
 * a ScriptPlayer. Options are parsed into one LaunchOptions object, with settings passed through
 * untouched. Bad input in either has to throw, and the message has to name the cause.
 */
using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.EngineUI;

public sealed class ScriptAndOptionsTests
{
    [Fact]
    public void A_script_runs_its_commands_in_frame_order_keeping_the_written_order_within_a_frame()
    {
        // The move for frame 11 is written after the up for frame 12 and still runs before it,
        // while up, shot and key keep their written order within frame 12. Comment and blank lines
        // produce no command.
        var script = InputScript.Parse("""
            # press, drag, release
            at 10 down 540 960.5
            at 12 up
            at 11 move 700 960

            at 12 shot out/first.png
            at 12 key Escape
            at 13 quit
            """);
        var seen = new List<ScriptCommand>();
        // The inner loop drains a frame before the next one starts, since several commands can
        // share a frame.
        for (var frame = 0; frame <= 13; frame++)
            while (script.TryNext(frame, out var c)) seen.Add(c);

        Assert.Equal([ScriptAction.Down, ScriptAction.Move, ScriptAction.Up, ScriptAction.Shot, ScriptAction.Key, ScriptAction.Quit],
            seen.Select(c => c.Action));
        Assert.Equal(new Vector2(540, 960.5f), seen[0].Position);
        Assert.Equal("out/first.png", seen[3].Argument);
        Assert.Equal(Key.Escape, seen[4].Key);
        Assert.True(script.Finished);
    }

    [Fact]
    public void Typing_in_a_script_feeds_letters_as_text_and_the_letter_shortcuts_need_ctrl()
    {
        // A single letter after "key" becomes typed text, so "key a" parses to the same action as
        // "type a". With ctrl a letter turns into a shortcut key, whatever the case of "Ctrl".
        var script = InputScript.Parse("""
            at 1 type SIGNAL
            at 1 key a
            at 2 key ctrl+m
            at 2 key Ctrl+S
            at 2 key Backspace
            at 2 key shift+tab
            at 3 key ctrl+=
            at 3 key ctrl++
            at 3 key ctrl+-
            """);
        // Argument keeps the spelling of the script, such as "Ctrl+S", while Key holds the parsed
        // value. "ctrl+=" and "ctrl++" both give TextLarger.
        Assert.Equal([(ScriptAction.Type, Key.None, "SIGNAL"), (ScriptAction.Type, Key.None, "a"),
                (ScriptAction.Key, Key.M, "ctrl+m"), (ScriptAction.Key, Key.S, "Ctrl+S"), (ScriptAction.Key, Key.Backspace, "Backspace"),
                (ScriptAction.Key, Key.BackTab, "shift+tab"), (ScriptAction.Key, Key.TextLarger, "ctrl+="),
                (ScriptAction.Key, Key.TextLarger, "ctrl++"), (ScriptAction.Key, Key.TextSmaller, "ctrl+-")],
            script.Commands.Select(c => (c.Action, c.Key, c.Argument)));

        using var host = new Quorlin.Engine.HeadlessHost(1f / 60f);
        InputState.Reset();
        var player = new ScriptPlayer(script);
        // BeforeFrame queues the input and BeginFrame makes it readable, so the order matters.
        // Both commands of frame 1 join into one text, "SIGNALa".
        player.BeforeFrame(1);
        InputState.BeginFrame();
        Assert.Equal("SIGNALa", InputState.TypedText);
        player.BeforeFrame(2);
        InputState.BeginFrame();
        // Typed text lasts for one frame; without that, a field would receive it again in the
        // next.
        Assert.Equal("", InputState.TypedText);
        Assert.True(InputState.GetKeyDown(Key.M) && InputState.GetKeyDown(Key.S) && InputState.GetKeyDown(Key.Backspace) && InputState.GetKeyDown(Key.BackTab));
    }

    [Theory]
    [InlineData("at 3 type", 1, "takes 1")]
    [InlineData("at 3 key ctrl+x", 1, "unknown key")]
    [InlineData("at x down 1 2", 1, "frame")]
    [InlineData("down 1 2", 1, "at FRAME")]
    [InlineData("\nat 3 down 1", 2, "takes 2")]
    [InlineData("at 3 move 1 NaN", 1, "not a number")]
    [InlineData("at 3 up now", 1, "takes 0")]
    [InlineData("at 3 key Hyper", 1, "unknown key")]
    [InlineData("at 3 key 1", 1, "unknown key")]
    [InlineData("at 3 shot out.jpg", 1, ".png")]
    [InlineData("at 3 jump", 1, "unknown command")]
    [InlineData("at -1 quit", 1, "frame")]
    public void A_bad_script_line_is_reported_with_its_number(string text, int line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.StartsWith($"script line {line}:", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_command_line_reads_every_option_and_leaves_settings_to_the_settings()
    {
        // A name with a colon, like --Server:BaseUrl, is not treated as an unknown option but
        // collected in SettingsArgs exactly as written.
        var o = LaunchOptions.Parse(["--data-dir", "/tmp/q", "--window", "720x1280", "--headless", "--frames", "90",
            "--fixed-dt", "0.02", "--script", "s.txt", "--log-level", "warning", "--unfocused", "--Server:BaseUrl=http://127.0.0.1:9"]);
        Assert.Equal(("/tmp/q", 720, 1280, true, 90, 0.02f, "s.txt", LogLevel.Warning, true),
            (o.DataDir, o.WindowWidth, o.WindowHeight, o.Headless, o.Frames, o.FixedDeltaTime, o.ScriptFile, o.LogLevel, o.Unfocused));
        Assert.Equal(["--Server:BaseUrl=http://127.0.0.1:9"], o.SettingsArgs);

        // The value may also follow an equals sign. Options that are not given stay false or null.
        var eq = LaunchOptions.Parse(["--data-dir=/tmp/r", "--window=600x900"]);
        Assert.Equal(("/tmp/r", 600, 900), (eq.DataDir, eq.WindowWidth, eq.WindowHeight));
        Assert.False(eq.Headless || eq.Unfocused);
        Assert.Null(eq.Frames);
    }

    [Theory]
    [InlineData("--window", "720", "WIDTHxHEIGHT")]
    [InlineData("--window", "10x10", "WIDTHxHEIGHT")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--fixed-dt", "-1", "--fixed-dt")]
    [InlineData("--log-level", "loud", "--log-level")]
    [InlineData("--data-dir", null, "needs a value")]
    [InlineData("--fullscreen", null, "unknown option")]
    public void A_bad_option_is_refused_with_a_reason(string option, string? value, string reason)
    {
        // A null value stands for an option that ends the command line, so "--data-dir" has
        // nothing after it to read.
        string[] args = value == null ? [option] : [option, value];
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.Contains(reason, e.Message);
    }
}
