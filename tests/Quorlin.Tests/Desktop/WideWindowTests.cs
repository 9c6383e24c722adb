/*
 * Opens the home and puzzle scenes in a 1200 by 300 window and checks that the top bar's buttons
 * stay over the centred portrait field instead of spreading to the window's edges. Edges turns an
 * object's canvas corners into window pixels, which are compared with a field worked out by hand
 * from the 1080 by 1920 design.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Home;
using Quorlin.Play;
using Quorlin.Shell.Widgets;
using Quorlin.Tests.Shell;

namespace Quorlin.Tests.Desktop;

/// <summary>On a window far wider than the portrait design the top bar stays over the play field.</summary>
public sealed class WideWindowTests : WorldTest
{
    /// <summary>Window pixels of the object's left and right edges.</summary>
    private static (float Left, float Right) Edges(Component c)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        c.gameObject.transform.GetWorldCorners(corners);
        // Starting from the opposite extremes lets the first corner set both values, and the order
        // of the corners does not matter.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in corners)
        {
            var x = UiRuntime.CanvasToScreen(p).X;
            (min, max) = (MathF.Min(min, x), MathF.Max(max, x));
        }
        return (min, max);
    }

    [Fact]
    public void The_top_bar_of_home_and_puzzle_keeps_to_the_play_field_on_a_wide_window()
    {
        using var rig = new ShellRig();
        rig.StartGame();
        Assert.True(rig.RunUntilScene(HomeScene.SceneName));
        Screen.SetSize(1200, 300);
        // The layout is measured only after two frames at the new size.
        rig.Host.StepFrames(2);
        // 300 px high: the 1080-wide design is 169 px wide, centred at 600.
        var field = (Left: 600f - 1080f * 300f / 1920f / 2f, Right: 600f + 1080f * 300f / 1920f / 2f);
        var home = ShellRig.Home!;
        foreach (var item in new Component[] { home.m_SettingBtn, home.m_StoreBtn })
        {
            var (left, right) = Edges(item);
            // The field runs from about 515.6 to 684.4; one pixel of slack on each side allows for
            // rounding.
            Assert.InRange(left, field.Left - 1f, field.Right + 1f);
            Assert.InRange(right, field.Left - 1f, field.Right + 1f);
        }

        rig.Tap(home.m_PlayBtn);
        Assert.True(rig.RunUntilScene(GamePuzzleScene.SceneName, 240));
        rig.Host.StepFrames(2);
        var puzzle = GamePuzzleController.Instance!;
        var (backLeft, _) = Edges(puzzle.m_BackBtn);
        var (_, coinRight) = Edges(puzzle.gameObject.GetComponentInChildren<StoreButton>()!);
        // Only the outer edges matter here: back must start in the field's left half, and the coin
        // button must end in its right half.
        Assert.InRange(backLeft, field.Left - 1f, 600f);
        Assert.InRange(coinRight, 600f, field.Right + 1f);
    }
}
