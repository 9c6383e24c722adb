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
        Assert.Contains("Q", texts);
        Assert.Contains("N", texts);

        host.StepSeconds(2.1f);
        var screen = Assert.Single(EngineLoop.Roots.Select(r => r.gameObject.GetComponent<LoadingScreen>()), s => s != null);
        Assert.Equal(1f, screen!.progress);
        Assert.Contains("Ready", Texts(UiRuntime.DrawList));
    }

    private static List<string> Texts(DrawList list)
    {
        var result = new List<string>();
        foreach (var c in list.AsSpan())
            if (c.Kind == DrawKind.Text && c.Text != null) result.Add(c.Text.Text);
        return result;
    }
}
