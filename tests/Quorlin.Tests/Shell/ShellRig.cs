using Quorlin.Puzzle;
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Tests.Analytics;
using Quorlin.Shell;
using Quorlin.Home;
using Quorlin.Shell.Scenes;

namespace Quorlin.Tests.Shell;

/// <summary>
/// The whole game headless on a 1080 × 1920 screen over a fresh install (in-memory store, stand-in services
/// recording into a temporary folder), a small catalogue and word list. The home screen's outside hooks
/// record what they were asked to do.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public static string CatalogueOf(int levels) =>
        "{\"LevelList\": [" + string.Join(",", Enumerable.Range(1, levels).Select(l =>
            $"{{\"level\": {l}, \"themeString\": \"Kitchen\", \"answers\": \"PAN|POT|LID|CUP\"}}")) + "]}";

    /// <summary>As the catalogue: reading it throws.</summary>
    public const string ThrowingCatalogue = "(throws)";

    public const string Words = "pan|pot|lid|cup|top|pots";

    public ShellRig(float dt = 1f / 60f, string? catalogue = null)
    {
        Host = new HeadlessHost(dt);
        Scope = new ServiceScope();
        GDPRConsent.Destroy();
        InputState.Reset();
        Screen.SetSize(1080, 1920);
        UiRuntime.EnsureInstalled();
        catalogue ??= CatalogueOf(3);
        DataManager.LoadTextResource = path => path switch
        {
            PuzzleContent.DictionaryResourcePath => Words,
            LoadingController.LevelCatalogue => catalogue == ThrowingCatalogue ? throw new IOException("disk gone") : catalogue,
            _ => null,
        };
        DataManager.Today = () => Today;
        HomeHooks.ShowDialog = (name, _, closeOver) => Dialogs.Add(name);
        HomeHooks.RequestConsent = () => ConsentRequests++;
        HomeHooks.RequestInterstitial = () => InterstitialRequests++;
        SceneManager.activeSceneChanged += (_, now) => Activations.Add((now.name, Time.timeAsDouble));
        GameSetup.Install();
    }

    public HeadlessHost Host { get; }
    public ServiceScope Scope { get; }
    public int Today { get; set; } = 20261223;
    public List<string> Dialogs { get; } = [];
    public int ConsentRequests { get; private set; }
    public int InterstitialRequests { get; private set; }
    public List<(string Scene, double At)> Activations { get; } = [];

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Starts the game in the loading scene, as the executable does.</summary>
    public void StartGame()
    {
        GameSetup.Install();
        SceneManager.LoadScene(LoadingScene.SceneName);
        Host.Step();
    }

    /// <summary>Opens the home scene directly (data already initialised by the caller or on first use).</summary>
    public HomeController OpenHome()
    {
        GameSetup.Install();
        SceneManager.LoadScene(HomeScene.SceneName);
        Host.Step();
        Host.Step();
        return HomeController.Instance ?? throw new InvalidOperationException("the home scene built no controller");
    }

    public bool RunUntilScene(string name, int maxFrames = 2000) => Host.RunUntil(() => ActiveScene == name, maxFrames);

    public void Tap(Component target) => Host.Tap(target.gameObject.transform);

    public void Dispose()
    {
        InputState.Reset();
        Host.Dispose();
        HomeHooks.Reset();
        GDPRConsent.Destroy();
        Scope.Dispose();
    }
}
