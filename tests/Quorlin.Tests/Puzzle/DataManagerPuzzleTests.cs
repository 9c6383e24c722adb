/*
 * Checks that the data manager passes puzzle calls on to the level catalogue, the word tree and
 * the saved level states. The constructor puts in a memory preference store and a fixed word list
 * and destroys a manager that is still alive, so a test starts from an unloaded instance. Dispose
 * destroys the manager again before the host it runs under goes away.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Puzzle;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Puzzle;

public sealed class DataManagerPuzzleTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new();

    public DataManagerPuzzleTests()
    {
        Prefs.Store = new MemoryPreferenceStore();
        // The word list mixes cases and holds a blank entry, so building the tree has to fold case
        // and skip the blank.
        TestWorld.Services.Set<ITextResources>(new FixedTexts(path => path == PuzzleContent.DictionaryResourcePath ? "signal|Stop||jam" : null));
        if (DataManager.CheckInstance()) EngineObject.DestroyImmediate(DataManager.Instance.gameObject);
    }

    public void Dispose()
    {
        if (DataManager.CheckInstance()) EngineObject.DestroyImmediate(DataManager.Instance.gameObject);
        _host.Dispose();
    }

    [Fact]
    public void CatalogueLookUpTakesTheFirstEntryOfANumber()
    {
        var data = DataManager.Instance;
        // Before the catalogue is set a look-up gives null instead of throwing.
        Assert.Null(data.GetGamePuzzleLevel(1));
        data.InitGamePuzzleLevelList(new GamePuzzleLevelList
        {
            LevelList =
            [
                new() { level = 1, answers = "A" },
                new() { level = 2, answers = "FIRST" },
                new() { level = 2, answers = "SECOND" },
            ],
        });
        Assert.Equal("FIRST", data.GetGamePuzzleLevel(2)!.answers);
        Assert.Null(data.GetGamePuzzleLevel(3));
    }

    [Fact]
    public void TheDictionaryIsBuiltFromTheWordList()
    {
        var data = DataManager.Instance;
        Assert.False(data.IsTrueWord("STOP"));
        data.InitDictionaryTree();
        Assert.True(data.IsTrueWord("STOP"));
        Assert.True(data.IsTrueWord("Jam"));
        // POTS is STOP backwards: the tree matches in reading order only.
        Assert.False(data.IsTrueWord("POTS"));
    }

    [Fact]
    public void SavedStatesRoundTripThroughTheManager()
    {
        var data = DataManager.Instance;
        var state = data.GetGamePuzzleStartLevelHistory();
        state.AddPuzzleExtra("LOW");
        data.SaveGamePuzzleLevelHistroy(state, true);
        Assert.True(Prefs.Exist("GamePuzzleLevel_1"));
        Assert.Equal(["LOW"], data.GetGamePuzzleLevelHistory(1)!.ExtraList);
        // The start state is built anew on request, so the LOW added to the saved one does not
        // show in it.
        Assert.Empty(data.GetGamePuzzleStartLevelHistory().ExtraList);
        // Passing false removes the saved entry, which is why the next load finds nothing.
        data.SaveGamePuzzleLevelHistroy(state, false);
        Assert.Null(data.GetGamePuzzleLevelHistory(1));
    }
}
