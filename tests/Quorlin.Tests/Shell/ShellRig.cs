using Quorlin.Core;
using Quorlin.Puzzle;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Tests.Analytics;
using Quorlin.Home;
using Quorlin.Shell.Scenes;
using Quorlin.Ads;
using Quorlin.Shell.Dialogs;
using Quorlin.Tests.Dialogs;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Shell;

/// <summary>
/// The whole game headless on a 1080 × 1920 screen over a fresh install (in-memory store, stand-in services
/// recording into a temporary folder), a small catalogue and word list. What the home screen calls out to (dialogs,
/// the consent request, the interstitial preload) are stand-ins in the world's services that record what they were
/// asked to do.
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
        EngineWorld.Current.Services.Set<ITextResources>(new FixedTexts(path => path switch
        {
            PuzzleContent.DictionaryResourcePath => Words,
            LoadingController.LevelCatalogue => catalogue == ThrowingCatalogue ? throw new IOException("disk gone") : catalogue,
            _ => null,
        }));
        EngineWorld.Current.WallClock = _clock;
        var services = EngineWorld.Current.Services;
        services.Set<IDialogs>(_dialogs);
        services.Set<IConsentRequest>(_consent);
        services.Set<IInterstitials>(_interstitials);
        SceneManager.activeSceneChanged += (_, now) => Activations.Add((now.name, Time.timeAsDouble));
        GameSetup.Install();
    }

    public HeadlessHost Host { get; }
    public ServiceScope Scope { get; }

    /// <summary>The local date (yyyymmdd) of the world's wall clock, at noon.</summary>
    public int Today
    {
        get => Util.GetNowIntDate(_clock);
        set => _clock.UtcNow = new DateTime(value / 10000, value / 100 % 100, value % 100, 12, 0, 0, DateTimeKind.Utc);
    }

    private readonly ManualWallClock _clock = new(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc));

    private readonly RecordedDialogs _dialogs = new();
    private readonly CountedConsent _consent = new();
    private readonly CountedInterstitials _interstitials = new();

    /// <summary>The names of the dialogs the home screen opened.</summary>
    public List<string> Dialogs => _dialogs.Names;
    public int ConsentRequests => _consent.Requests;
    public int InterstitialRequests => _interstitials.Preloads;

    /// <summary>From now on the dialogs the home screen opens open for real (and are still recorded).</summary>
    public void UseRealDialogs() => _dialogs.PassTo = new WorldDialogs(EngineWorld.Current);

    /// <summary>The home screen's controller on show, if any.</summary>
    public static HomeController? Home => GameObject.FindObjectOfType<HomeController>();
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
        return Home ?? throw new InvalidOperationException("the home scene built no controller");
    }

    public bool RunUntilScene(string name, int maxFrames = 2000) => Host.RunUntil(() => ActiveScene == name, maxFrames);

    public void Tap(Component target) => Host.Tap(target.gameObject.transform);

    public void Dispose()
    {
        InputState.Reset();
        Host.Dispose();
        GDPRConsent.Destroy();
        Scope.Dispose();
    }
}
