/*
 * Checks how window size turns into canvas size and where the design area lands in the window.
 * Each case sets the screen size, steps one frame so that layout runs, then reads DesignCanvas or
 * the draw list. The screen size is static, so Dispose puts 1080 by 1920 back for later tests.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Tests.EngineUI;

public sealed class CanvasScalerTests : WorldTest, IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose()
    {
        Screen.SetSize(1080, 1920);
        _ui.Dispose();
    }

    /// <summary>
    /// The scale is built from w/1080 and h/1920. Match 1 takes the height's: 2340/1920 = 1.21875,
    /// so the width is 1080/1.21875 = 886.15. Match 0.5 takes the geometric mean: ratios 2 and 1
    /// give 1.4142, and 2160/1.4142 = 1527.35. Expand takes the smaller ratio, Shrink the larger:
    /// for 1200 by 700 that is 0.3646 or 1.1111.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 1080, 2340, 886.15f, 1920f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 1080, 2340, 1080f, 2340f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 1536, 2048, 1080f, 1440f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 2160, 1920, 1527.35f, 1357.65f)]
    [InlineData(CanvasScaleMode.Expand, 0f, 540, 960, 1080f, 1920f)]
    [InlineData(CanvasScaleMode.Expand, 0f, 1200, 700, 3291.43f, 1920f)]
    [InlineData(CanvasScaleMode.Expand, 0f, 500, 1200, 1080f, 2592f)]
    [InlineData(CanvasScaleMode.Shrink, 0f, 1200, 700, 1080f, 630f)]
    public void The_canvas_keeps_one_scale_and_grows_along_the_spare_side(CanvasScaleMode mode, float match, int w, int h,
        float canvasW, float canvasH)
    {
        var scaler = _ui.Root.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        Screen.SetSize(w, h);
        _ui.Host.Step();

        Assert.Equal(canvasW, DesignCanvas.Size.X, 0.1f);
        Assert.Equal(canvasH, DesignCanvas.Size.Y, 0.1f);
        // One scale for both axes: nothing is stretched.
        Assert.Equal(w / DesignCanvas.Size.X, h / DesignCanvas.Size.Y, 1e-3f);
    }

    /// <summary>
    /// For 1200 by 700 the scale is 700/1920, so the page is 393.75 wide and starts at (1200 -
    /// 393.75)/2 = 403.13.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1200, 700, 403.13f, 0f, 393.75f, 700f)]
    [InlineData(600, 1400, 0f, 166.67f, 600f, 1066.67f)]
    public void The_design_area_is_letterboxed_without_distortion(int w, int h, float x, float y, float pw, float ph)
    {
        Screen.SetSize(w, h);
        var page = new GameObject("Page", _ui.Root.transform);
        page.transform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        page.transform.sizeDelta = DesignCanvas.Reference;
        page.AddComponent<Image>();
        _ui.Host.Step();

        // The page is the sole thing drawn, so its rectangle is the design area in window pixels.
        var c = Assert.Single(UiRuntime.DrawList.AsSpan().ToArray());
        Assert.Equal(x, c.X, 0.1f);
        Assert.Equal(y, c.Y, 0.1f);
        Assert.Equal(pw, c.Width, 0.1f);
        Assert.Equal(ph, c.Height, 0.1f);
    }
}
