/*
 * Checks the coin counter and the extra-word button in a full puzzle scene, built anew by
 * PuzzleSceneRig for the tests that need one. Coins have two values here: the stored balance,
 * which changes at once, and the counter's text, which may lag behind while coins fly or the
 * number counts up. The tests move the host's clock by chosen amounts to look before, during and
 * after that lag. The last test drags a real word across the board and follows it through jar,
 * coins and dialog.
 */
using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Core;
using Quorlin.Shell.Widgets;

namespace Quorlin.Tests.Play.Complete;

public sealed class CoinAndExtraButtonTests : WorldTest
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99999, "99999")]
    [InlineData(100000, "99999+")]
    public void BalanceTextIsCappedAtFiveDigits(int coins, string text) =>
        Assert.Equal(text, StoreButton.GetMoneyStr(coins));

    [Fact]
    public void RewardCoinsAreKeptAtOnceAndTheCounterCountsUpToThemWhenTheyLand()
    {
        using var rig = new PuzzleSceneRig();
        var store = rig.Controller.GetComponentInChildren<StoreButton>()!;
        var wallet = DataManager.Instance.Wallet;
        var before = wallet.Coins;
        Assert.Equal(StoreButton.GetMoneyStr(before), store.m_CoinsNumText.text);

        StoreButton.PayAndFly(store.world, 50, WalletSource.WatchAd, Vector3.Zero);
        // Read before any step: the gain is stored while the coins have yet to move.
        Assert.Equal(before + 50, Prefs.GetInt(Const.PrefsString.GameCoinsNum, -1));
        // The number of coin objects is not the amount: eight of them stand for 50 coins.
        Assert.Equal(8, store.m_CoinCollectParent.childCount);
        // 0.05 s short of the landing, so the text must still show the old balance.
        rig.Host.StepSeconds(0.85f);
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), store.m_CoinsNumText.text);
        // They land 0.9 s after the start; a gain above 20 then counts up from the old value rather than jumping.
        rig.Host.StepSeconds(0.4f);
        // Now 1.25 s after the start, about 0.35 s into the count, so the number must lie strictly
        // between old and new.
        var mid = int.Parse(store.m_CoinsNumText.text, CultureInfo.InvariantCulture);
        Assert.InRange(mid, before + 1, before + 49);
        rig.Host.StepSeconds(1f);
        Assert.Equal((before + 50).ToString(CultureInfo.InvariantCulture), store.m_CoinsNumText.text);
        Assert.Equal(0, store.m_CoinCollectParent.childCount);

        // A fly event without payload changes nothing.
        EventManager.Instance.TriggerEvent(EventName.UI_EVENT_COIN_FLY_ANIMATION);
        rig.Host.StepSeconds(2f);
        Assert.Equal((before + 50).ToString(CultureInfo.InvariantCulture), store.m_CoinsNumText.text);
        Assert.Equal(before + 50, wallet.Coins);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(-30, false)]
    public void OnlyGainsAboveTwentyCountUp(int change, bool countsUp)
    {
        using var rig = new PuzzleSceneRig();
        var store = rig.Controller.GetComponentInChildren<StoreButton>()!;
        var target = DataManager.Instance.CoinsNum + change;
        DataManager.Instance.CoinsNum = target;
        // One frame tells the two ways apart: a jump already shows the target, a count is still on
        // its way. A change of exactly 20 and a loss both jump.
        rig.Host.Step();
        Assert.Equal(!countsUp, store.m_CoinsNumText.text == target.ToString(CultureInfo.InvariantCulture));
        rig.Host.StepSeconds(1.1f);
        Assert.Equal(target.ToString(CultureInfo.InvariantCulture), store.m_CoinsNumText.text);
    }

    [Fact]
    public void CappedTextIsNeverCountedFrom()
    {
        using var rig = new PuzzleSceneRig();
        var store = rig.Controller.GetComponentInChildren<StoreButton>()!;
        DataManager.Instance.CoinsNum = 100000;
        rig.Host.StepSeconds(1.1f);
        Assert.Equal("99999+", store.m_CoinsNumText.text);
        // The text on screen ends in a plus sign and is no number to count from. The new text is
        // checked without a step, so it must be written as the balance is set.
        DataManager.Instance.CoinsNum = 500;
        Assert.Equal("500", store.m_CoinsNumText.text);
    }

    [Fact]
    public void ExtraCountIsEmptyWithoutWordsAndTheDialogGetsThemInOrder()
    {
        using var rig = new PuzzleSceneRig();
        var extra = rig.Controller.m_ExtraBtn;
        Assert.Equal("", extra.m_ExtraNum.text);
        // The words go straight into the state's list, so the test itself has to ask the button to
        // refresh its number.
        rig.State.ExtraList.AddRange(["SIGN", "TOP"]);
        extra.UpdateExtraNum();
        Assert.Equal("2", extra.m_ExtraNum.text);

        extra.OnClickExtraBtn();
        rig.Host.StepSeconds(0.6f);
        // The dialog may sit under the controller or elsewhere in the scene, where it is found by
        // its template name.
        var dialog = rig.Controller.GetComponentInChildren<Quorlin.Shell.Dialogs.ExtraWordDialog>()
            ?? Quorlin.Engine.GameObject.Find(Quorlin.Shell.Dialogs.DialogList.TemplateName(Quorlin.Shell.Dialogs.DialogName.ExtraWord))?.GetComponent<Quorlin.Shell.Dialogs.ExtraWordDialog>();
        Assert.NotNull(dialog);
        Assert.Equal(["SIGN", "TOP"], dialog.m_extraWord!);
    }

    [Theory]
    // words in the jar before → after, coins paid
    [InlineData(3, 4, 0)]
    [InlineData(9, 0, 25)]
    // A damaged count reads as an empty jar.
    [InlineData(-4, 1, 0)]
    public void A_new_extra_word_fills_the_jar_whose_tenth_pays_its_coins_kept_at_once_and_flown_from_the_button(int before, int after, int paid)
    {
        // The jar count is stored through the rig's callback, and the balance is read only
        // afterwards, so that coins is the value before the word.
        using var rig = new PuzzleSceneRig(() => Prefs.SetInt(Const.PrefsString.ExtraWordJar, before));
        var coins = DataManager.Instance.CoinsNum;
        var extra = rig.Controller.m_ExtraBtn;
        var counter = rig.Controller.m_CoinCounter;

        // SIGN along the bottom row; the same word again is a repeat and drops nothing more.
        var cells = new[] { (2, 0), (3, 0), (4, 0), (5, 0) }.Select(c => rig.CellCenter(new Quorlin.Puzzle.IntVector2(c.Item1, c.Item2))).ToArray();
        // Pressing, moving and lifting by hand, with a frame after each, lets the test look at the
        // pop-up and the coins in the very frame after the word ends.
        rig.Down(cells[0]);
        rig.Host.Step();
        foreach (var c in cells.Skip(1))
        {
            rig.Move(c);
            rig.Host.Step();
        }
        rig.Up(cells[^1]);
        rig.Host.Step();
        Assert.Equal(Quorlin.Puzzle.PressResult.Extra, rig.Letters.LastVerdict);
        // Nine words plus one make ten: the jar pays 25 and restarts at 0. A stored -4 counts as
        // 0, so one word makes 1.
        Assert.Equal((coins + paid, after), (DataManager.Instance.CoinsNum, Prefs.GetInt(Const.PrefsString.ExtraWordJar, -1)));
        Assert.Equal(("Extra word!", true), (extra.m_ExtraPop!.text, extra.m_ExtraPop.gameObject.activeInHierarchy));
        Assert.Equal(extra.m_JarWidth * after / 10f, extra.m_JarFill!.sizeDelta.X, 3);
        // Counts the coins' worth still in flight, 25 or 0, not the flying objects.
        Assert.Equal(paid, counter.CoinsInAir);
        if (paid > 0)
        {
            var first = counter.m_CoinCollectParent.GetChild(0);
            Assert.True(Vector3.Distance(extra.m_Rect.position, first.position) < 1f, $"the coins leave from {first.position}");
        }

        // Long enough for the flight, the count-up (25 is above 20) and the pop-up's end.
        rig.Host.StepSeconds(2.5f);
        Assert.Equal((coins + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.m_CoinsNumText.text);
        Assert.False(extra.m_ExtraPop.gameObject.activeInHierarchy);
        Assert.Equal(Quorlin.Puzzle.PressResult.ExtraRepeat, rig.Drag((2, 0), (3, 0), (4, 0), (5, 0)));
        Assert.Equal(after, Prefs.GetInt(Const.PrefsString.ExtraWordJar, -1));

        // The dialog shows the jar.
        Quorlin.Shell.Dialogs.DialogTemplates.EnsureRegistered();
        extra.OnClickExtraBtn();
        rig.Host.StepSeconds(0.6f);
        var dialog = Quorlin.Engine.GameObject.FindObjectOfType<Quorlin.Shell.Dialogs.ExtraWordDialog>()!;
        Assert.Equal($"Word jar {after}/10: 25 coins when full", dialog.m_JarText!.text);
    }
}
