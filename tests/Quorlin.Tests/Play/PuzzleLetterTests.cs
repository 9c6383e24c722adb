/*
 * Tests a single letter tile and the flying letter copy outside the puzzle scene, on a bare canvas
 * run by a headless host. Tile builds a tile and steps past its entrance, after which the tests
 * call its press, shake and move methods and check look, position and input between steps. OffLine
 * does the same for FlyLetter, measuring its path half way. Time moves only when a test steps
 * _host.
 */
using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Core;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Play;

public sealed class PuzzleLetterTests : WorldTest, IDisposable
{
    private const float Size = 122.5f;
    /// <summary>
    /// Created by a field initializer, so it exists before the constructor bodies run, the base
    /// class's included.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _content;

    /// <summary>
    /// Starts with an empty preference store, no texts and the two singletons destroyed, so that
    /// what other tests left in them does not reach the tile.
    /// </summary>
    public PuzzleLetterTests()
    {
        Prefs.Store = new MemoryPreferenceStore();
        EngineWorld.Current.Services.Set<ITextResources>(new FixedTexts(_ => null));
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        _content = new GameObject("Content", root.transform).transform;
        _content.Stretch();
    }

    public void Dispose()
    {
        _host.Dispose();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
    }

    /// <summary>
    /// Cell (x, y) rests at (50 + x × Size, y × Size), so the default cell is at (172.5, 0). The
    /// 0.4 seconds let the start animation end; before that, position and input would not be those
    /// of a resting tile.
    /// </summary>
    private PuzzleLetter Tile(HintType hint = HintType.Default, int x = 1, int y = 0)
    {
        var data = new PuzzleLetterData("CAT", 0, new IntVector2(x, y)) { letter = 'C', hintType = hint };
        var tile = PuzzleLetter.Build(_content).GetComponent<PuzzleLetter>()!;
        tile.Init(data, 50f, Size);
        tile.PlayStartAni(0, 0f);
        _host.StepSeconds(0.4f);
        return tile;
    }

    /// <summary>
    /// Only the letter half of a hint shows on the tile, so Cell looks Normal. Releasing a press
    /// must return to this look and not simply to Normal.
    /// </summary>
    [Theory]
    [InlineData(HintType.Default, LetterState.Normal)]
    [InlineData(HintType.Cell, LetterState.Normal)]
    [InlineData(HintType.Letter, LetterState.Hint)]
    [InlineData(HintType.Both, LetterState.Hint)]
    public void TheRestingLookShowsALetterHint(HintType hint, LetterState look)
    {
        var tile = Tile(hint);
        Assert.Equal(look, tile.State);
        tile.OnCheckLetter(true, false);
        Assert.Equal(LetterState.Press, tile.State);
        tile.OnCheckLetter(false, false);
        Assert.Equal(look, tile.State);
    }

    [Fact]
    public void APressDuringTheShakeStopsItWithTheFaceBackInPlace()
    {
        var tile = Tile();
        tile.OnPressOver(PressResult.Error, true);
        _host.StepFrames(4);
        Assert.NotEqual(0f, tile.m_ImageRect.anchoredPosition.X);

        tile.OnCheckLetter(true, false);
        Assert.Equal(Vector2.Zero, tile.m_ImageRect.anchoredPosition);
        // Further frames prove that the shake was stopped: one still running would move the face
        // away again.
        _host.StepFrames(10);
        Assert.Equal(Vector2.Zero, tile.m_ImageRect.anchoredPosition);
        Assert.Equal(LetterState.Press, tile.State);
    }

    [Fact]
    public void AVerticalFailureShakesUpAndDown()
    {
        // The second argument of OnPressOver picks the axis: true shakes along X, false along Y.
        var tile = Tile();
        tile.OnPressOver(PressResult.AnswerRepeat, false);
        _host.StepFrames(4);
        Assert.Equal(0f, tile.m_ImageRect.anchoredPosition.X);
        Assert.NotEqual(0f, tile.m_ImageRect.anchoredPosition.Y);
    }

    [Fact]
    public void AReLayoutSweepsAStayingTileInFromTheMiddleLineButADropLeavesItAlone()
    {
        var tile = Tile(y: 1);
        var home = tile.m_Rect.anchoredPosition;

        // The cell has not changed, so without the sweep there is nothing to move and input stays
        // open.
        tile.ChangePos(50f, false);
        Assert.Equal(home, tile.m_Rect.anchoredPosition);
        Assert.True(tile.TakesInput);

        tile.ChangePos(50f, true);
        // The sweep starts at 540 − 61.25 = 478.75 and runs to the tile's home at 122.5, refusing
        // input on the way.
        Assert.Equal(540f - Size * 0.5f, tile.m_Rect.anchoredPosition.Y);
        Assert.False(tile.TakesInput);
        _host.StepSeconds(0.35f);
        Assert.Equal(home, tile.m_Rect.anchoredPosition);
        Assert.True(tile.TakesInput);
    }

    [Fact]
    public void AMovedRecordMovesItsTile()
    {
        var tile = Tile();
        // This changes only the record; ChangePos then brings the tile to (417.5, 245), even with
        // the sweep off, because its cell is a new one.
        tile.m_PuzzleLetterData.SetNewIntVector2(new IntVector2(3, 2));
        tile.ChangePos(50f, false);
        _host.StepSeconds(0.35f);
        Assert.Equal(new Vector2(50f + 3 * Size, 2 * Size), tile.m_Rect.anchoredPosition);
    }

    /// <summary>Distance of the flying copy from the straight line between start and target, half way through.</summary>
    private float OffLine(Vector3 start, Vector3 target)
    {
        var layer = new GameObject("Fly", _content).AddComponent<FlyLetter>();
        layer.Fly(false, 'A', start, target, 1f, true);
        _host.StepSeconds(0.5f);
        var copy = layer.transform.GetChild(0).position;
        // Start and target must differ, since a line of zero length has no direction.
        var line = Vector2.Normalize(new Vector2(target.X - start.X, target.Y - start.Y));
        var rel = new Vector2(copy.X - start.X, copy.Y - start.Y);
        // The cross product with a unit direction is the distance from the line: for a line
        // straight up and a copy at (30, 400) from the start it is 30.
        return MathF.Abs(rel.X * line.Y - rel.Y * line.X);
    }

    [Fact]
    public void ExtraLettersCurveUnlessTheyFlyStraightUp()
    {
        Assert.True(OffLine(new Vector3(100, 100, 0), new Vector3(600, 900, 0)) > 50f);
        // A sideways difference of 0.05 still counts as straight up, so the rule allows a small
        // tolerance instead of asking for equal X.
        Assert.True(OffLine(new Vector3(100, 100, 0), new Vector3(100.05f, 900, 0)) < 1f);
    }
}
