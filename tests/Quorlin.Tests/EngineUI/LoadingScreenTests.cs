/*
 * Runs the loading scene in a headless host at 0.05 s a frame and judges it by the texts drawn and
 * by its live objects. Each test registers the scene's builder before loading it by name, then
 * steps the host so that the scene comes up and its animation advances. The motion setting goes
 * into the world's services before the load, so the scene finds it from its first frame.
 */
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Shell;

namespace Quorlin.Tests.EngineUI;

public sealed class LoadingScreenTests : WorldTest
{
    [Fact]
    public void Loading_scene_draws_its_title_tiles_and_fills_the_bar_in_two_seconds()
    {
        using var host = new HeadlessHost(0.05f);
        SceneManager.Register(LoadingScreen.SceneName, () => LoadingScreen.Build());
        SceneManager.LoadScene(LoadingScreen.SceneName);
        host.StepFrames(2);

        var texts = Texts(UiRuntime.DrawList);
        // Matches a whole drawn text, so each letter has to be drawn on its own.
        Assert.Contains("Q", texts);
        Assert.Contains("N", texts);

        // 42 more frames, just past the two seconds the bar needs.
        host.StepSeconds(2.1f);
        // Roots without the component give null, which the filter drops; exactly one must remain.
        var screen = Assert.Single(EngineLoop.Roots.Select(r => r.gameObject.GetComponent<LoadingScreen>()), s => s != null);
        Assert.Equal(1f, screen!.progress);
        Assert.Contains("Ready", Texts(UiRuntime.DrawList));
    }

    private sealed class FixedMotion(bool reduced) : IMotion
    {
        public bool Reduced => reduced;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_no_sparks_rise_and_the_landed_tiles_do_not_bob(bool reduced)
    {
        using var host = new HeadlessHost(0.05f);
        TestWorld.Services.Set<IMotion>(new FixedMotion(reduced));
        SceneManager.Register(LoadingScreen.SceneName, () => LoadingScreen.Build());
        SceneManager.LoadScene(LoadingScreen.SceneName);
        // Long enough for the tiles to have landed, so any offset left is the bob and not the
        // fall.
        host.StepSeconds(3f);

        var root = EngineLoop.Roots.First(r => r.gameObject.GetComponent<LoadingScreen>() != null);
        var sparks = root.gameObject.GetComponentInChildren<ParticleEmitter>()!;
        var tiles = root.GetComponentsInChildren<RectTransform>().Where(t => t.name.StartsWith("Tile_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(tiles);
        Assert.Equal(!reduced, sparks.particleCount > 0);
        // One displaced tile is enough, since a bobbing tile may be passing its rest position at
        // this moment.
        Assert.Equal(!reduced, tiles.Any(t => MathF.Abs(t.anchoredPosition.Y) > 0.5f));
        Assert.All(tiles, t => Assert.Equal(1f, t.localScale.X, 3));
    }

    /// <summary>
    /// Collects the drawn texts in drawing order, leaving out every other kind of command.
    /// </summary>
    private static List<string> Texts(DrawList list)
    {
        var result = new List<string>();
        foreach (var c in list.AsSpan())
            if (c.Kind == DrawKind.Text && c.Text != null) result.Add(c.Text.Text);
        return result;
    }
}
