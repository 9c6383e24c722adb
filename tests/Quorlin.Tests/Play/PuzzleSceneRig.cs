using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Core;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Play;

/// <summary>
/// The puzzle scene run headless on a 1080 × 1920 screen (canvas units equal pixels) over a fresh in-memory
/// player, a small catalogue and word list; drags are injected in canvas units over the tiles.
/// </summary>
internal sealed class PuzzleSceneRig : IDisposable, ILogSink
{
    public const string Catalogue =
        "{\"LevelList\": [" +
        "{\"level\": 1, \"themeString\": \"On the road\", \"answers\": \"SIGNAL|STOP|SLOW|JAM\"}," +
        "{\"level\": 2, \"themeString\": \"Kitchen\", \"answers\": \"PAN|POT|LID|CUP\"}]}";

    public const string Words = "signal|stop|slow|jam|sign|pan|pot|lid|cup|top|pots|tops";

    public PuzzleSceneRig(Action? beforeLoad = null, string catalogue = Catalogue, string scene = GamePuzzleScene.SceneName)
    {
        Host = new HeadlessHost(1f / 60f);
        InputState.Reset();
        Screen.SetSize(1080, 1920);
        UiRuntime.EnsureInstalled();
        Prefs.Store = new MemoryPreferenceStore();
        EngineWorld.Current.Services.Set<ITextResources>(new FixedTexts(path => path switch
        {
            PuzzleContent.DictionaryResourcePath => Words,
            GamePuzzleScene.LevelCatalogue => catalogue,
            _ => null,
        }));
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        Log.SetSinks(this);
        beforeLoad?.Invoke();
        GameSetup.RegisterTemplates();
        GamePuzzleScene.Register();
        SceneManager.LoadScene(scene);
        Host.Step();
        Controller = GamePuzzleController.Instance ?? throw new InvalidOperationException("the scene built no controller");
        PropsAtLoad = Controller.m_ChangeLayoutBtn.interactable;
        SettleEnter();
    }

    /// <summary>Today's daily puzzle, drawn from a pool of level 2's words.</summary>
    public static PuzzleSceneRig Daily() => new(() =>
    {
        var world = EngineWorld.Current;
        var pool = new GamePuzzleLevelList { LevelList = [new GamePuzzleLevel { level = 1, themeString = "Kitchen", answers = "PAN|POT|LID|CUP" }] };
        world.Services.Set(new DailyPuzzle(TypedPrefs.In(world), () => world.WallClock, () => pool));
    }, scene: GamePuzzleScene.DailySceneName);

    /// <summary>Whether the props took input on the first frame of the level.</summary>
    public bool PropsAtLoad { get; }

    /// <summary>A level-2 state with the given answers side by side on rows 0, 1, … (each horizontal, read forward).</summary>
    public static PuzzleLevelHistory Stacked(int level, params string[] words)
    {
        var state = new PuzzleLevelHistory { Level = level, WidthMaxNum = 6, LetterSize = 980f / 6, PuzzleAnswerDic = new(), ExtraList = [] };
        for (var row = 0; row < words.Length; row++)
        {
            var word = words[row];
            var letters = word.Select((c, i) => new PuzzleLetterData(word, i, new IntVector2(i, row)) { letter = c }).ToList();
            state.PuzzleAnswerDic[word] = new PuzzleAnswerData(word, new IntVector2(0, row), true, true, letters);
        }
        return state;
    }

    /// <summary>Starts on level 2 of the catalogue with the given state saved for it.</summary>
    public static Action OnLevelTwo(PuzzleLevelHistory state) => () =>
    {
        DataManager.Instance.GamePuzzleCompleteLevel = 1;
        DataManager.Instance.SaveGamePuzzleLevelHistroy(state, true);
    };

    public HeadlessHost Host { get; }
    public GamePuzzleController Controller { get; }
    public LetterRegion Letters => Controller.m_LetterRegion;
    public PuzzleLevelHistory State => Controller.State;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>A copy of the log so far: the world's background work may log while a test reads.</summary>
    public List<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>Lets a level's tiles pop in and take input.</summary>
    public void SettleEnter() => Host.StepSeconds(1.2f);

    /// <summary>The centre of the visible face of a grid cell, in canvas units.</summary>
    public Vector2 CellCenter(IntVector2 cell)
    {
        var size = State.LetterSize;
        return new Vector2(Letters.WidthBlank + size * (cell.x + 0.5f), GamePuzzleScene.GridBottom + size * (cell.y + 0.45f));
    }

    public void Down(Vector2 p) => InputState.PointerDown(UiRuntime.CanvasToScreen(p));

    public void Move(Vector2 p) => InputState.PointerMove(UiRuntime.CanvasToScreen(p));

    public void Up(Vector2 p) => InputState.PointerUp(UiRuntime.CanvasToScreen(p));

    /// <summary>Presses the first cell, passes over the others a frame apart, releases on the last; then lets the effects play out.</summary>
    public PressResult? Drag(params (int x, int y)[] cells)
    {
        Down(CellCenter(new IntVector2(cells[0].x, cells[0].y)));
        Host.Step();
        foreach (var (x, y) in cells.Skip(1))
        {
            Move(CellCenter(new IntVector2(x, y)));
            Host.Step();
        }
        Up(CellCenter(new IntVector2(cells[^1].x, cells[^1].y)));
        Host.Step();
        var verdict = Letters.LastVerdict;
        Host.StepSeconds(1f);
        return verdict;
    }

    public PuzzleLevelHistory? Saved(int level) => DataManager.Instance.GetGamePuzzleLevelHistory(level);

    public void Dispose()
    {
        InputState.Reset();
        Host.Dispose();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
    }
}
