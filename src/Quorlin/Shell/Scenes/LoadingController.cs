using System.Collections;
using Quorlin.Ads;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Puzzle;

namespace Quorlin.Shell.Scenes;

/// <summary>
/// The loading scene's controller: engine settings and the theme list with the background layer in the first frame
/// (the loading screen over the current theme's background), then, from the second frame on, player data, the level
/// catalogue and word list, the UI skins, the long-lived managers, then the home screen, shown no earlier than
/// <see cref="MinimumSeconds"/> after the start while the bar fills.
/// "The start" is the process start when the host gives a <see cref="StartupContext"/> (start-up before the first
/// frame counts towards the hold, read on the world's wall clock), else the loading scene's first frame. With a
/// context that allows it, the catalogue and the word list are read on the thread pool while the screen animates.
/// </summary>
public sealed class LoadingController : Behaviour
{
    public const string LevelCatalogue = "GamePuzzle/Level/level_data";
    public const string ThemeList = "GamePuzzle/ThemeData/theme_data";
    public const float MinimumSeconds = 2f;
    public const int FrameRate = 60;

    /// <summary>The progress bar, 0..1.</summary>
    public Slider LoadingSlider = null!;

    /// <summary>The themes' start-up steps, as the game's set-up registered them in this world; none, they are skipped.</summary>
    private ILoadingThemes? Themes => world.Services.Get<ILoadingThemes>();

    /// <summary>The home scene's load, once it has begun.</summary>
    public AsyncOperation? HomeLoad { get; private set; }

    /// <summary>Game time when the home scene's load began.</summary>
    public double HomeLoadStartedAt { get; private set; }

    /// <summary>Game time of the loading scene's first frame.</summary>
    public double StartedAt { get; private set; }

    /// <summary>Seconds of the hold that had passed before the first frame (process start-up), 0 without a context.</summary>
    public double HeadStart { get; private set; }

    private StartupContext? _context;
    private Task<PuzzleFiles>? _files;
    private ITextResources _texts = null!;

    protected override void Start()
    {
        LoadingSlider.value = 0f;
        Application.qualityLevel = 0;
        Application.vSyncCount = 0;
        Application.targetFrameRate = FrameRate;
        StartedAt = Time.timeAsDouble;
        _context = world.Services.Get<StartupContext>();
        var texts = _texts = GameTextResources.Of(world);
        HeadStart = _context == null ? 0 : Math.Clamp(_context.Elapsed(world.WallClock), 0, MinimumSeconds);
        if (_context?.LoadInBackground == true) _files = Task.Run(() => ReadPuzzleFiles(texts));
        StartCoroutine(Loading());
    }

    /// <summary>The catalogue and the word list, read and parsed: plain data work, safe off the main thread.</summary>
    private sealed record PuzzleFiles(GamePuzzleLevelList Catalogue, DictionaryTree? Dictionary);

    private static PuzzleFiles ReadPuzzleFiles(ITextResources texts)
    {
        var catalogue = new GamePuzzleLevelList { LevelList = [] };
        Guarded("level catalogue", () => catalogue = ReadCatalogue(texts));
        DictionaryTree? dictionary = null;
        Guarded("dictionary", () => dictionary = new DictionaryTree(texts.LoadText(PuzzleContent.DictionaryResourcePath), '|'));
        return new PuzzleFiles(catalogue, dictionary);
    }

    private IEnumerator Loading()
    {
        // The first frame draws the loading screen over the current theme's background (its picture decoded beside
        // the window's start when the host did so); everything else waits for the second.
        Guarded("theme list", LoadThemeList);
        // The background behind every screen from here on, this one included.
        Guarded("background layer", () => Themes?.CreateBackgroundLayer());
        yield return null;

        Guarded("player data", () => DataManager.In(world).Init());
        var files = _files;
        if (files != null)
        {
            while (!files.IsCompleted) yield return null;
        }
        var read = files?.Result ?? ReadPuzzleFiles(_texts);
        var data = DataManager.In(world);
        data.InitGamePuzzleLevelList(read.Catalogue);
        if (read.Dictionary != null) data.m_DictionaryTree = read.Dictionary;
        PuzzleContent.Of(data).DictionaryRead = true;
        Guarded("colour themes", () => Themes?.InitColorThemes());
        Guarded("analytics", () =>
        {
            AnalyticsManager.In(world).Init();
            data.RemoteSettings = FirebaseRemoteConfig.In(world);
        });
        // The session tracker (and the attribution handler it carries) lives from the first scene on.
        Guarded("session tracker", () => SessionManager.Create(world));
        // So does the ads facade with its mediation adapter.
        Guarded("ads", () => AdsWrapper.Create(world));
        Guarded("consent", ForwardStoredConsent);

        var context = _context;
        var clock = world.WallClock;
        HomeLoad = SceneController.In(world).LoadSceneAsync(SceneType.Home, context == null ? null : () => context.HomeShown(clock));
        HomeLoadStartedAt = Time.timeAsDouble;
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            yield return endOfFrame;
            // Game time can fall behind the wall clock in slow start-up frames (a frame's time is capped), so with a
            // context the process clock counts too: the hold ends 2 s after the start, not later.
            var elapsed = (float)Math.Max(HeadStart + Time.timeAsDouble - StartedAt, context?.Elapsed(clock) ?? 0);
            // The bar keeps to the clock, and waits for the loader should it ever be slower.
            var ready = Math.Min(1f, HomeLoad.progress / SceneController.ReadyProgress);
            LoadingSlider.value = Math.Min(elapsed * (1f / MinimumSeconds), ready);
            if (elapsed >= MinimumSeconds)
            {
                // Home takes over now (as soon as its load is ready): the bar shows it full.
                LoadingSlider.value = 1f;
                HomeLoad.allowSceneActivation = true;
                yield break;
            }
        }
    }

    /// <summary>One start-up step; a failing one is logged and the rest go on, so the game never hangs on this screen.</summary>
    private static void Guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"Start-up step '{what}' failed: {e}");
        }
    }

    /// <summary>
    /// A choice made on an earlier start reaches the ad provider at every start, not only in the run whose
    /// consent dialog was confirmed; before any choice nothing is sent.
    /// </summary>
    private void ForwardStoredConsent()
    {
        var consent = GDPRConsent.In(world);
        if (!consent.HasStoredConsent || AdsWrapper.Find(world) is not { } ads) return;
        Log.Info($"GDPR: the stored consent ({consent.ConsentState}) goes to the ad provider");
        ads.OnConsentUpdate(consent.ConsentState);
    }


    /// <summary>A missing or unreadable catalogue gives an empty list: the game shows, and says why in the log.</summary>
    private static GamePuzzleLevelList ReadCatalogue(ITextResources texts)
    {
        var text = texts.LoadText(LevelCatalogue);
        var list = text == null ? null : JsonUtil.DeserializeJsonToObj(text, StoredJsonContext.Default.GamePuzzleLevelList);
        if (list?.LevelList != null) return list;
        Log.Error($"Level catalogue {LevelCatalogue} is missing or unreadable");
        return new GamePuzzleLevelList { LevelList = [] };
    }

    private void LoadThemeList()
    {
        var text = _texts.LoadText(ThemeList);
        if (text == null)
        {
            Log.Info($"Theme list {ThemeList} is not there; the default background is used");
            return;
        }
        Themes?.ReadThemeList(text);
    }
}
