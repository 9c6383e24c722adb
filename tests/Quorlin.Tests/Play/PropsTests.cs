/*
 * Checks how the letter hint, cell hint and change-layout props choose their target, get paid for,
 * are saved and shown, and become enabled or greyed. Tests go through WithLevel, which lets them
 * edit the saved state first, then builds the scene on it and hands over the rig with an analytics
 * recorder. Marks are set up with Hint and read back from rig.State, the saved history or the
 * tiles. Some tests call the controller's Use methods directly, which skips the button, while the
 * payment and tap tests go through the button itself.
 */
using System.Globalization;
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Play;
using Quorlin.Puzzle;
using Quorlin.Tests.Net;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Play;

/// <summary>The three props on a level-2 grid of PAN, POT, LID and CUP stacked on rows 0–3.</summary>
public sealed class PropsTests : WorldTest
{
    /// <summary>
    /// The order matters: it gives each word its row, PAN on 0 up to CUP on 3, and decides ties
    /// between equally hinted answers.
    /// </summary>
    private static readonly string[] Kitchen = ["PAN", "POT", "LID", "CUP"];

    /// <summary>Runs a level-2 rig whose saved state is prepared by <paramref name="prepare"/>, with analytics recorded.</summary>
    private static void WithLevel(Action<PuzzleLevelHistory>? prepare, Action<PuzzleSceneRig, RecordingAnalytics> body, int coins = 200)
    {
        // The state is prepared before the rig exists, so the scene loads with the hints in place,
        // as when a level is continued.
        var state = PuzzleSceneRig.Stacked(2, Kitchen);
        prepare?.Invoke(state);
        var manager = AnalyticsManager.Instance;
        // Taken before the recorder is installed, so that the finally block can put the earlier
        // platforms back.
        var platforms = manager.m_platforms;
        RecordingAnalytics? recorder = null;
        try
        {
            // Disposed at the end of the try block, so the scene is gone before the platforms are
            // restored and the recorder destroyed.
            using var rig = new PuzzleSceneRig(() =>
            {
                PuzzleSceneRig.OnLevelTwo(state)();
                DataManager.Instance.CoinsNum = coins;
                DialogTemplates.EnsureRegistered();
                recorder = RecordingAnalytics.Install();
            });
            body(rig, recorder!);
        }
        finally
        {
            manager.m_platforms = platforms;
            // Still null when the rig's setup failed before Install was reached.
            if (recorder != null) EngineObject.DestroyImmediate(recorder);
        }
    }

    /// <summary>
    /// Marks the letters with an index below upTo: 2 marks the first two, and 3 marks the whole of
    /// a three-letter word. It overwrites an earlier mark and does not merge the two.
    /// </summary>
    private static void Hint(PuzzleLevelHistory state, string answer, int upTo, HintType type)
    {
        foreach (var letter in state.PuzzleAnswerDic![answer].letterList.Where(l => l.index < upTo)) letter.hintType = type;
    }

    [Fact]
    public void Letter_hint_goes_to_the_longest_hinted_beginning_and_cell_hint_to_the_earlier_tie()
    {
        // POT has two letters marked from its start and the others none, so the letter hint
        // continues POT at index 2. Letter marks do not count for the cell hint, where all four
        // answers tie at zero and the first, PAN, wins.
        WithLevel(s => Hint(s, "POT", 2, HintType.Letter), (rig, _) =>
        {
            var letter = rig.Controller.GetOneCanHintLetter(true)!;
            Assert.Equal(("POT", 2), (letter.answer, letter.index));
            var cell = rig.Controller.GetOneCanHintLetter(false)!;
            Assert.Equal(("PAN", 0), (cell.answer, cell.index));
        });
    }

    [Fact]
    public void A_letter_hinted_as_letter_takes_a_cell_hint_and_becomes_both_then_is_never_chosen_again()
    {
        // Only PAN is unhinted at its start as a cell; every other answer is fully Both.
        WithLevel(s =>
        {
            foreach (var word in new[] { "POT", "LID", "CUP" }) Hint(s, word, 3, HintType.Both);
            Hint(s, "PAN", 1, HintType.Letter);
        }, (rig, _) =>
        {
            // The cell hint lands on PAN's first letter, whose Letter mark becomes Both. That
            // letter is then used up for both kinds, so each search moves on to index 1.
            rig.Controller.UseHintCell();
            var first = rig.State.PuzzleAnswerDic!["PAN"].letterList.Single(l => l.index == 0);
            Assert.Equal(HintType.Both, first.hintType);
            var next = rig.Controller.GetOneCanHintLetter(false)!;
            Assert.Equal(("PAN", 1), (next.answer, next.index));
            var nextLetter = rig.Controller.GetOneCanHintLetter(true)!;
            Assert.Equal(("PAN", 1), (nextLetter.answer, nextLetter.index));
        });
    }

    [Fact]
    public void Broken_answers_get_no_hint_and_only_change_layout_stays_enabled()
    {
        WithLevel(null, (rig, _) =>
        {
            Assert.True(rig.Controller.m_HintLetterProp.Interactable);
            Assert.True(rig.Controller.m_HintCellProp.Interactable);
            // Lift every answer's last letter one row: no answer is in one line any more.
            foreach (var answer in rig.State.PuzzleAnswerDic!.Values)
            {
                var last = answer.letterList[^1];
                // Adding 4 moves the last letters from rows 0–3 to rows 4–7, above the stacked
                // words, so none lands on another answer's cell.
                last.SetNewIntVector2(new IntVector2(last.intV2.x, last.intV2.y + 4));
            }
            // Opening the gate is not enough for the hint buttons: they also need a letter that
            // can be hinted, and none is left. Change layout does not depend on that, so it stays
            // enabled.
            rig.Controller.SetPropInteractable(true);
            Assert.Null(rig.Controller.GetOneCanHintLetter(true));
            Assert.False(rig.Controller.m_HintLetterProp.Interactable);
            Assert.False(rig.Controller.m_HintCellProp.Interactable);
            Assert.True(rig.Controller.m_ChangeLayoutProp.Interactable);
        });
    }

    [Fact]
    public void A_bought_letter_hint_stays_marked_when_its_answer_is_broken_by_a_drop_and_across_new_layouts()
    {
        WithLevel(s => Hint(s, "LID", 1, HintType.Letter), (rig, _) =>
        {
            // Looked up again at each call, so the check follows whichever tile stands for the
            // letter after a new layout.
            PuzzleLetter L() => rig.Letters.m_allPuzzleAnswer["LID"][0]!;
            Assert.Equal(LetterState.Hint, L().State);

            // Its last letter out of line, as a drop can leave it: the answer cannot be traced, the hint still shows.
            var last = rig.State.PuzzleAnswerDic!["LID"].letterList[^1];
            last.SetNewIntVector2(new IntVector2(last.intV2.x, last.intV2.y + 4));
            rig.Letters.ChangeLayout(false);
            Assert.Equal(LetterState.Hint, L().State);

            DataManager.Instance.AddProps(PropType.ChangeLayout, 3);
            for (var i = 0; i < 3; i++)
            {
                rig.Controller.UseChangeLayout();
                rig.Host.StepSeconds(0.6f);
                Assert.Equal(LetterState.Hint, L().State);
            }
            // The tile's look alone could hide a lost record, so the saved history is checked for
            // the mark as well.
            Assert.Equal(HintType.Letter, rig.Saved(2)!.PuzzleAnswerDic!["LID"].letterList.Single(l => l.index == 0).hintType);
        });
    }

    /// <summary>
    /// Takes the smallest and largest corner coordinates in world space, so rectangles under
    /// different parents and scales can be compared directly.
    /// </summary>
    private static Quorlin.Engine.Rect Bounds(RectTransform t)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        t.GetWorldCorners(c);
        var (minX, minY) = (c.ToArray().Min(p => p.X), c.ToArray().Min(p => p.Y));
        var (maxX, maxY) = (c.ToArray().Max(p => p.X), c.ToArray().Max(p => p.Y));
        return new Quorlin.Engine.Rect(minX, minY, maxX - minX, maxY - minY);
    }

    [Theory]
    // window in pixels: the portrait design, half of it, wide, tall
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    public void No_key_label_covers_a_count_badge_and_every_count_fits_its_badge(int width, int height)
    {
        WithLevel(null, (rig, _) =>
        {
            Quorlin.Engine.Rendering.Screen.SetSize(width, height);
            try
            {
                PropButton[] props = [rig.Controller.m_HintLetterProp, rig.Controller.m_HintCellProp, rig.Controller.m_ChangeLayoutProp];
                // The buttons stand closer than their width: each key cap is checked against every badge, its neighbours' too.
                foreach (var count in new[] { 0, 1, 9, 10, 99, 100, 888 })
                {
                    foreach (var prop in props)
                    {
                        var have = DataManager.Instance.GetPropNum(prop.m_PropType);
                        // Adds only the difference: going from 10 to 99 adds 89.
                        if (count > have) DataManager.Instance.AddProps(prop.m_PropType, count - have);
                    }
                    rig.Host.Step();
                    foreach (var prop in props)
                    {
                        var badge = (count > 0 ? prop.m_NumGo : prop.m_PriceGo)!.transform;
                        Assert.True(badge.gameObject.activeInHierarchy);
                        foreach (var other in props)
                        {
                            var key = Bounds(other.rectTransform.Find("KeyCap")!);
                            Assert.False(key.Overlaps(Bounds(badge)), $"key of {other.m_PropType} over the badge of {prop.m_PropType} showing {count} at {width}x{height}");
                        }
                        if (count == 0) continue;
                        // The count's own text stays inside its badge.
                        var scale = Bounds(badge).width / badge.sizeDelta.X;
                        Assert.True(prop.m_NumText!.preferredWidth * scale <= Bounds(badge).width, $"{count} spills out of its badge");
                    }
                }
            }
            finally
            {
                // Put back even when an assertion throws, so the tried size does not outlast the
                // test body.
                Quorlin.Engine.Rendering.Screen.SetSize(1080, 1920);
            }
        });
    }

    /// <summary>
    /// The price is 100, so the rows cover exactly enough coins, an owned prop used before any
    /// coins, and one coin too few.
    /// </summary>
    public static TheoryData<int, int, bool, int, int> Payments => new()
    {
        // owned, coins → applied, coins after, owned after
        { 0, 100, true, 0, 0 },
        { 2, 50, true, 50, 1 },
        { 0, 99, false, 99, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void Hint_letter_is_paid_with_an_owned_prop_else_coins_else_the_advert_offer(int owned, int coins, bool applied, int coinsAfter, int ownedAfter)
    {
        WithLevel(null, (rig, analytics) =>
        {
            var data = DataManager.Instance;
            data.AddProps(PropType.HintLetter, owned);
            var button = rig.Controller.m_HintLetterProp;
            // The two badges exclude each other: the count shows while a prop is owned, the price
            // once none is.
            Assert.Equal(owned > 0, button.m_NumGo!.activeSelf);
            Assert.Equal(owned <= 0, button.m_PriceGo!.activeSelf);
            if (owned > 0) Assert.Equal(owned.ToString(CultureInfo.InvariantCulture), button.m_NumText!.text);
            else Assert.Equal("100", button.m_PriceText!.text);

            button.OnClickPropBtn();
            rig.Host.StepSeconds(0.5f);

            Assert.Contains(nameof(AnalyticsEvents.GamePuzzleHintLetterClick), analytics.Sent);
            Assert.Equal(coinsAfter, data.CoinsNum);
            Assert.Equal(ownedAfter, data.GetPropNum(PropType.HintLetter));
            // Exactly one letter may be marked by a paid press and none by a refused one,
            // whichever letter was chosen.
            var hinted = rig.State.PuzzleAnswerDic!.Values.SelectMany(a => a.letterList).Count(l => l.hintType == HintType.Letter);
            Assert.Equal(applied ? 1 : 0, hinted);
            // The advert offer appears only when neither a prop nor the coins could pay.
            var offer = GameObject.FindObjectOfType<WatchAdDialog>();
            Assert.Equal(!applied, offer != null);
            // Opened for lack of coins, the offer says so.
            if (offer != null) Assert.Equal("Not enough coins for a hint", offer.m_Caption!.text);
        }, coins);
    }

    [Fact]
    public void Hints_are_saved_at_once_shown_on_arrival_and_shown_again_when_the_level_is_continued()
    {
        PuzzleLevelHistory? saved = null;
        WithLevel(null, (rig, _) =>
        {
            // With nothing hinted all answers tie, so both hints pick the P of PAN at (0, 0), and
            // its mark ends as Both.
            rig.Controller.UseHintLetter();
            rig.Controller.UseHintCell();
            // Read before any time is stepped: the record must already hold the hints while the
            // tile still waits for its animation.
            saved = rig.Saved(2);
            var tile = rig.Letters.GetLetter(new IntVector2(0, 0))!;
            Assert.NotEqual(LetterState.Hint, tile.State);
            rig.Host.StepSeconds(0.8f);
            Assert.Equal(LetterState.Hint, tile.State);
            Assert.Equal(CellState.Hint, rig.Controller.m_AnswerRegion.GetPuzzleLineWord("PAN")!.m_PuzzleCells[0].m_CellState);
        });
        Assert.NotNull(saved);
        Assert.Equal(HintType.Both, saved!.PuzzleAnswerDic!["PAN"].letterList.Single(l => l.index == 0).hintType);

        // A second level starts from the same mark and is checked without stepping time, so the
        // look must come from loading and not from a hint's animation.
        WithLevel(s => Hint(s, "PAN", 1, HintType.Both), (rig, _) =>
        {
            Assert.Equal(LetterState.Hint, rig.Letters.GetLetter(new IntVector2(0, 0))!.State);
            Assert.Equal(CellState.Hint, rig.Controller.m_AnswerRegion.GetPuzzleLineWord("PAN")!.m_PuzzleCells[0].m_CellState);
            Assert.Equal(CellState.Normal, rig.Controller.m_AnswerRegion.GetPuzzleLineWord("POT")!.m_PuzzleCells[0].m_CellState);
        });
    }

    [Fact]
    public void The_first_prop_ever_used_is_reported_once_and_change_layout_keeps_hints()
    {
        WithLevel(s => Hint(s, "LID", 1, HintType.Cell), (rig, analytics) =>
        {
            rig.Controller.UseChangeLayout();
            rig.Controller.UseHintLetter();
            rig.Host.StepSeconds(1f);
            // Two different props were used, and a second report would make Assert.Single fail.
            Assert.Single(analytics.Sent, e => e.StartsWith(nameof(AnalyticsEvents.Play_Game_FirstUsePropLevel), StringComparison.Ordinal));
            // The letter hint after the shuffle may land on the same letter; the cell mark survives either way.
            Assert.Contains(rig.State.PuzzleAnswerDic!["LID"].letterList.Single(l => l.index == 0).hintType, new[] { HintType.Cell, HintType.Both });
            Assert.NotEmpty(rig.State.GetCanPressAnswerList());
            Assert.Empty(rig.Errors);
        });
    }

    [Fact]
    public void A_tap_on_the_hint_letter_button_pays_and_hints_only_while_the_gate_is_open()
    {
        WithLevel(null, (rig, _) =>
        {
            var button = rig.Controller.m_HintLetterProp;
            Assert.False(rig.PropsAtLoad);
            // The gate was closed at load and is open by now, so this tap goes through and takes
            // 200 coins down to 100.
            rig.Host.Tap(button.rectTransform);
            rig.Host.StepSeconds(1f);
            Assert.Equal(100, DataManager.Instance.CoinsNum);
            Assert.Equal(LetterState.Hint, rig.Letters.GetLetter(new IntVector2(0, 0))!.State);

            // Completion closes the gate again.
            rig.Controller.SetPropInteractable(false);
            rig.Host.Tap(button.rectTransform);
            rig.Host.StepSeconds(1f);
            Assert.Equal(100, DataManager.Instance.CoinsNum);
        });
    }

    [Fact]
    public void The_last_possible_letter_hint_greys_its_button_and_leaves_the_cell_hint_alone()
    {
        WithLevel(s =>
        {
            foreach (var word in Kitchen) Hint(s, word, 3, HintType.Letter);
            // Leaves one letter in the whole grid without a Letter mark, so the next letter hint
            // is the last one possible.
            s.PuzzleAnswerDic!["PAN"].letterList.Single(l => l.index == 2).hintType = HintType.Default;
        }, (rig, _) =>
        {
            Assert.True(rig.Controller.m_HintLetterProp.Interactable);
            rig.Controller.UseHintLetter();
            Assert.False(rig.Controller.m_HintLetterProp.Interactable);
            // Letter marks do not use up the cell hint, which still has every letter to choose
            // from.
            Assert.True(rig.Controller.m_HintCellProp.Interactable);
            // A further use with nothing left changes nothing.
            var before = DataManager.Instance.GetGamePuzzleLevelHistory(2)!.PuzzleAnswerDic!.Values.SelectMany(a => a.letterList).Select(l => l.hintType).ToList();
            rig.Controller.UseHintLetter();
            Assert.Equal(before, rig.State.PuzzleAnswerDic!.Values.SelectMany(a => a.letterList).Select(l => l.hintType).ToList());
        });
    }
}
