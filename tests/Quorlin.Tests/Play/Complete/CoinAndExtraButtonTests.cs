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
        Assert.Equal(before + 50, Prefs.GetInt(Const.PrefsString.GameCoinsNum, -1));
        Assert.Equal(8, store.m_CoinCollectParent.childCount);
        rig.Host.StepSeconds(0.85f);
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), store.m_CoinsNumText.text);
        // They land 0.9 s after the start; a gain above 20 then counts up from the old value rather than jumping.
        rig.Host.StepSeconds(0.4f);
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
        DataManager.Instance.CoinsNum = 500;
        Assert.Equal("500", store.m_CoinsNumText.text);
    }

    [Fact]
    public void ExtraCountIsEmptyWithoutWordsAndTheDialogGetsThemInOrder()
    {
        using var rig = new PuzzleSceneRig();
        var extra = rig.Controller.m_ExtraBtn;
        Assert.Equal("", extra.m_ExtraNum.text);
        rig.State.ExtraList.AddRange(["SIGN", "TOP"]);
        extra.UpdateExtraNum();
        Assert.Equal("2", extra.m_ExtraNum.text);

        extra.OnClickExtraBtn();
        rig.Host.StepSeconds(0.6f);
        var dialog = rig.Controller.GetComponentInChildren<Quorlin.Shell.Dialogs.ExtraWordDialog>()
            ?? Quorlin.Engine.GameObject.Find(Quorlin.Shell.Dialogs.DialogList.TemplateName(Quorlin.Shell.Dialogs.DialogName.ExtraWord))?.GetComponent<Quorlin.Shell.Dialogs.ExtraWordDialog>();
        Assert.NotNull(dialog);
        Assert.Equal(["SIGN", "TOP"], dialog.m_extraWord!);
    }
}
