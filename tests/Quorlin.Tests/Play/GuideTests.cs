using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Tests.Net;

namespace Quorlin.Tests.Play;

/// <summary>The how-to-play guide of level 1: which answer it lifts, the hand's timing, and the guide on the built-in level.</summary>
public sealed class GuideTests : WorldTest
{
    // Each answer: word, horizontal?, forward?; all in line on rows of their own unless marked scattered ("~").
    [Theory]
    [InlineData("SIGNAL", "STOP V+|JAM V-|SIGNAL H+")]
    [InlineData("STOP", "JAM V-|STOP V+|SLOW H-")]
    [InlineData("SLOW", "JAM V-|SLOW H-")]
    [InlineData("JAM", "JAM V-")]
    [InlineData("LID", "PAN H+~|LID V-")]
    [InlineData(null, "PAN H+~")]
    public void The_guide_prefers_left_to_right_then_downward_then_right_to_left(string? expected, string answers)
    {
        var state = new PuzzleLevelHistory { Level = 1, WidthMaxNum = 8, LetterSize = 122.5f, PuzzleAnswerDic = new(), ExtraList = [] };
        var column = 0;
        foreach (var entry in answers.Split('|'))
        {
            var word = entry[..entry.IndexOf(' ')];
            var horizontal = entry.Contains(" H");
            var forward = entry.Contains('+');
            var scattered = entry.EndsWith('~');
            // Cells in list order: left to right or bottom to top; a scattered answer zigzags over two rows.
            var letters = word.Select((c, i) => new PuzzleLetterData(word, i,
                horizontal ? new IntVector2(i, 10 + column + (scattered ? i % 2 : 0)) : new IntVector2(column, i)) { letter = c }).ToList();
            state.PuzzleAnswerDic[word] = new PuzzleAnswerData(word, letters[0].intV2, horizontal, forward, letters);
            column += 2;
        }
        Assert.Equal(expected, GuideAnswer.Choose(state)?.answer);
    }

    /// <summary>Steps a sweep at 1 ms and notes when each letter first lights and when the sweep starts over.</summary>
    private static (float[] Lit, float Restart) Run(int letters)
    {
        var sweep = new GuideSweep(letters);
        var lit = Enumerable.Repeat(-1f, letters).ToArray();
        for (var ms = 1; ms < 10_000; ms++)
        {
            var (from, to, restarted) = sweep.Advance(0.001f);
            if (restarted) return (lit, ms / 1000f);
            for (var k = from; k <= to; k++) lit[k] = ms / 1000f;
        }
        return (lit, float.NaN);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Tile_k_lights_at_half_a_second_plus_2k_minus_1_fifths_and_the_sweep_restarts_after_four_tenths_per_step(int n)
    {
        var (lit, restart) = Run(n);
        Assert.Equal(0.5f, lit[0], 0.0025f);
        for (var k = 1; k < n; k++) Assert.Equal(0.5f + (2 * k - 1) * 0.2f, lit[k], 0.0025f);
        Assert.Equal(0.5f + 0.4f * (n - 1), restart, 0.0025f);
    }

    [Fact]
    public void The_hand_slides_one_letter_per_half_second_and_hides_at_each_restart()
    {
        var sweep = new GuideSweep(3);
        sweep.Advance(0.4f);
        Assert.False(sweep.HandShown);
        sweep.Advance(0.35f);
        Assert.True(sweep.HandShown);
        // 0.25 s into the move of 1 s (two steps of 0.5 s).
        Assert.Equal(0.25f, sweep.HandT, 0.001f);
        var (_, _, restarted) = sweep.Advance(0.6f);
        Assert.True(restarted);
        Assert.False(sweep.HandShown);
        Assert.Equal(-1, sweep.NowNum);
    }

    private static void OnLevelOne(Action<PuzzleSceneRig, RecordingAnalytics> body, Action? beforeLoad = null)
    {
        var manager = AnalyticsManager.Instance;
        var platforms = manager.m_platforms;
        RecordingAnalytics? recorder = null;
        try
        {
            using var rig = new PuzzleSceneRig(() =>
            {
                beforeLoad?.Invoke();
                recorder = RecordingAnalytics.Install();
            });
            body(rig, recorder!);
        }
        finally
        {
            manager.m_platforms = platforms;
            if (recorder != null) EngineObject.DestroyImmediate(recorder);
        }
    }

    private static string Lifted(PuzzleSceneRig rig) =>
        string.Concat(Enumerable.Range(0, rig.Letters.m_GuideContent!.childCount).Select(i => rig.Letters.m_GuideContent.GetChild(i).gameObject.GetComponent<PuzzleLetter>()!.m_PuzzleLetterData.letter));

    private static string Lit(PuzzleSceneRig rig) =>
        string.Concat(rig.Letters.m_letterArray.Where(t => t.State == LetterState.Press).Select(t => t.m_PuzzleLetterData.letter));

    [Fact]
    public void Level_one_lifts_each_answer_in_turn_demonstrates_it_and_ends_with_the_end_event()
    {
        OnLevelOne((rig, analytics) =>
        {
            var mask = rig.Controller.m_GuideMask!;
            var hand = rig.Letters.m_GuideHand!.gameObject;
            Assert.True(mask.activeSelf);
            Assert.Equal("SIGNAL", Lifted(rig));
            Assert.Contains("GuideHowToPlayStart", analytics.Sent);
            // Found letters fly over the mask, not dimmed under it; the complete panel stays above them.
            var fly = rig.Controller.m_FlyLetter.transform;
            var panel = rig.Controller.m_CompletePanel.transform;
            Assert.True(fly.GetSiblingIndex() > mask.transform.GetSiblingIndex());

            // Only the lifted tiles take the pointer: STOP, standing in line under the mask, cannot be traced.
            Assert.Null(rig.Drag((3, 4), (3, 3), (3, 2), (3, 1)));
            Assert.Equal(17, rig.Letters.m_allPuzzleLetter.Count);

            // The hand comes back and lights the letters as it goes.
            rig.Host.StepSeconds(3f);
            Assert.True(hand.activeSelf);
            Assert.NotEqual("", Lit(rig));
            // Unfocused, the demonstration holds where it is.
            Application.isFocused = false;
            var held = (rig.Letters.CurrentSweep!.Time, hand.transform.position);
            rig.Host.StepSeconds(1f);
            Assert.Equal(held, (rig.Letters.CurrentSweep!.Time, hand.transform.position));
            Application.isFocused = true;
            // When the sweep starts over the letters go dark and the hand rests on the first one.
            var last = rig.Letters.CurrentSweep!.Time;
            for (var i = 0; i < 200 && rig.Letters.CurrentSweep!.Time >= last; i++)
            {
                last = rig.Letters.CurrentSweep.Time;
                rig.Host.Step();
            }
            Assert.True(rig.Letters.CurrentSweep!.Time < 0.1f);
            Assert.Equal("", Lit(rig));
            Assert.True(hand.activeSelf);
            Assert.True(Vector3.Distance(rig.Letters.m_letterArray[0].GetTextPosition(), hand.transform.position) < 0.5f);

            // A press hides the hand at once and keeps only the player's own selection lit.
            rig.Down(rig.CellCenter(new IntVector2(4, 0)));
            rig.Host.Step();
            Assert.False(hand.activeSelf);
            rig.Host.Step();
            Assert.Equal("G", Lit(rig));
            // Let go without the answer: the hand returns after the 2 s guide timer.
            rig.Up(rig.CellCenter(new IntVector2(4, 0)));
            rig.Host.StepSeconds(2.5f);
            Assert.False(hand.activeSelf);
            rig.Host.StepSeconds(0.5f);
            Assert.True(hand.activeSelf);

            // Each found answer lifts the next: downward STOP (lifted bottom first), then SLOW, then JAM.
            Assert.Equal(PressResult.Answer, rig.Drag((2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0)));
            Assert.Equal("POTS", Lifted(rig));
            Assert.Equal(PressResult.Answer, rig.Drag((3, 3), (3, 2), (3, 1), (3, 0)));
            Assert.Equal("SLOW", string.Concat(rig.Letters.m_letterArray.Select(t => t.m_PuzzleLetterData.letter)));
            Assert.Equal(PressResult.Answer, rig.Drag((3, 0), (2, 0), (1, 0), (0, 0)));
            Assert.DoesNotContain("GuideHowToPlayEnd", analytics.Sent);
            Assert.Equal(PressResult.Answer, rig.Drag((0, 0), (0, 1), (0, 2)));
            Assert.False(mask.activeSelf);
            Assert.False(hand.activeSelf);
            Assert.True(fly.GetSiblingIndex() < panel.GetSiblingIndex());
            Assert.Null(rig.Letters.m_GuideTimer);
            Assert.Single(analytics.Sent, e => e == "GuideHowToPlayEnd");
            Assert.Empty(rig.Errors);
        });
    }

    private sealed class SwitchedMotion : IMotion
    {
        public bool Reduced { get; set; }
    }

    [Fact]
    public void With_reduced_motion_the_hand_rests_on_the_first_letter_over_the_whole_word_lit_and_slides_again_when_it_is_off()
    {
        var motion = new SwitchedMotion { Reduced = true };
        OnLevelOne((rig, _) =>
        {
            var hand = rig.Letters.m_GuideHand!;
            rig.Host.StepSeconds(1f);
            var first = rig.Letters.m_letterArray[0].GetTextPosition();
            Assert.True(hand.gameObject.activeSelf);
            Assert.Equal("SIGNAL", Lit(rig));
            Assert.True(Vector3.Distance(first, hand.position) < 0.01f);
            rig.Host.StepSeconds(3f);
            Assert.Equal("SIGNAL", Lit(rig));
            Assert.True(Vector3.Distance(first, hand.position) < 0.01f);

            motion.Reduced = false;
            rig.Host.StepSeconds(0.2f);
            Assert.Equal("", Lit(rig));
            rig.Host.StepSeconds(1f);
            Assert.True(Vector3.Distance(first, hand.position) > 10f);
        }, () => EngineWorld.Current.Services.Set<IMotion>(motion));
    }

    [Fact]
    public void A_new_layout_during_the_guide_lifts_an_answer_that_can_still_be_traced()
    {
        OnLevelOne((rig, _) =>
        {
            rig.Controller.UseChangeLayout();
            rig.Host.StepSeconds(0.5f);
            var lifted = rig.Letters.m_letterArray;
            Assert.NotEmpty(lifted);
            var answer = lifted[0].m_PuzzleLetterData.answer;
            Assert.Equal(GuideAnswer.Choose(rig.State)!.answer, answer);
            Assert.Equal(lifted.Length, rig.Letters.m_GuideContent!.childCount);
            // The hand sweeps over the tiles where they stand now.
            rig.Host.StepSeconds(0.6f);
            var hand = rig.Letters.m_GuideHand!;
            Assert.True(hand.gameObject.activeSelf);
            var from = lifted[0].GetTextPosition();
            var to = lifted[^1].GetTextPosition();
            var off = Vector3.Cross(Vector3.Normalize(to - from), hand.position - from).Length();
            Assert.True(off < 1f, $"hand at {hand.position}, word from {from} to {to}");
            // It is traced on the lifted tiles, first letter to last.
            var cells = lifted.Select(t => (t.m_PuzzleLetterData.intV2.x, t.m_PuzzleLetterData.intV2.y)).ToArray();
            Assert.Equal(PressResult.Answer, rig.Drag(cells));
            Assert.True(rig.State.PuzzleAnswerDic![answer].isFind);
        });
    }

    [Fact]
    public void A_continued_level_one_runs_the_guide_again_without_the_start_event()
    {
        OnLevelOne((rig, analytics) =>
        {
            Assert.DoesNotContain("GuideHowToPlayStart", analytics.Sent);
            Assert.True(rig.Controller.m_GuideMask!.activeSelf);
            Assert.Equal("SIGNAL", Lifted(rig));
            Assert.Equal("1", rig.Controller.m_ExtraBtn.m_ExtraNum.text);
        }, () =>
        {
            var data = DataManager.Instance;
            var state = data.GetGamePuzzleStartLevelHistory();
            state.AddPuzzleExtra("SIGN");
            data.SaveGamePuzzleLevelHistroy(state, true);
        });
    }
}
