/*
 * Tests the wallet over a preference store on disk, comparing the changes it announces with what a
 * reopened store holds. Watch records announced changes in _changes. DiskPrefs.Kept and Restart
 * close the store that the wallet was built on, so they come after the last call on that wallet.
 */
using Quorlin.Data;

namespace Quorlin.Tests.Economy;

public sealed class WalletTests : WorldTest, IDisposable
{
    private readonly DiskPrefs _disk = new();
    private readonly List<WalletChange> _changes = [];
    private Wallet _wallet;

    /// <summary>
    /// Field initialisers run before the constructor body, so the store and the change list already
    /// exist here.
    /// </summary>
    public WalletTests() => _wallet = Watch(new Wallet(_disk.Store));

    public void Dispose() => _disk.Dispose();

    private Wallet Watch(Wallet wallet)
    {
        wallet.Changed += _changes.Add;
        return wallet;
    }

    /// <summary>
    /// The last row adds int.MaxValue to the starting 200: the balance stops at int.MaxValue and
    /// doesn't wrap to a negative number.
    /// </summary>
    [Theory]
    // grant → granted, kept after a restart
    [InlineData(50, true, 250)]
    [InlineData(1, true, 201)]
    [InlineData(0, false, 200)]
    [InlineData(-5, false, 200)]
    [InlineData(int.MaxValue, true, int.MaxValue)]
    public void A_grant_is_kept_by_the_store_before_anyone_is_told(int amount, bool granted, int kept)
    {
        var storedWhenTold = new List<int>();
        // Reads the store at the moment of the announcement. A wallet that told first and wrote
        // later would show the old balance, or -1 for a missing key.
        _wallet.Changed += _ => storedWhenTold.Add(_disk.Store.GetInt("GameCoinsNum", -1));

        Assert.Equal(granted, _wallet.Grant(amount, WalletSource.WatchAd));

        Assert.Equal(granted ? [kept] : [], storedWhenTold);
        // A null prop type marks a change of coins. A refused grant announces nothing.
        Assert.Equal(granted ? [new WalletChange(null, 200, kept, WalletSource.WatchAd)] : [], _changes);
        Assert.Equal(kept, _disk.Kept().Coins);
    }

    /// <summary>
    /// A cost equal to the balance is paid down to 0. A zero cost succeeds without announcing a
    /// change, and a negative one is refused, so it can't add coins.
    /// </summary>
    [Theory]
    // balance, cost → paid, balance after
    [InlineData(200, 75, true, 125)]
    [InlineData(100, 100, true, 0)]
    [InlineData(99, 100, false, 99)]
    [InlineData(0, 50, false, 0)]
    [InlineData(30, 0, true, 30)]
    [InlineData(30, -10, false, 30)]
    public void A_payment_the_balance_cannot_cover_is_refused_and_changes_nothing(int balance, int cost, bool paid, int after)
    {
        _wallet.SetCoins(balance);
        // Drops anything announced by setting the balance, so that only the payment is counted.
        _changes.Clear();

        Assert.Equal(paid, _wallet.TryPay(cost));

        Assert.Equal(after, _disk.Kept().Coins);
        Assert.Equal(paid && cost > 0 ? 1 : 0, _changes.Count);
    }

    [Fact]
    public void Props_are_granted_and_used_one_by_one_and_never_go_below_zero()
    {
        Assert.False(_wallet.TryUseProp(PropType.HintLetter));
        Assert.True(_wallet.GrantProp(PropType.HintLetter, 2, WalletSource.DailyReward));
        Assert.False(_wallet.GrantProp(PropType.HintCell, 0, WalletSource.DailyReward));
        Assert.True(_wallet.TryUseProp(PropType.HintLetter));
        Assert.True(_wallet.TryUseProp(PropType.HintLetter));
        Assert.False(_wallet.TryUseProp(PropType.HintLetter));

        Assert.Equal(
            [
                new WalletChange(PropType.HintLetter, 0, 2, WalletSource.DailyReward),
                new WalletChange(PropType.HintLetter, 2, 1, WalletSource.PropUse),
                new WalletChange(PropType.HintLetter, 1, 0, WalletSource.PropUse),
            ], _changes);
        // Both letters are used up and the refused calls left no trace; the coins are still the
        // default 200.
        Assert.Equal((200, 0, 0, 0), _disk.Kept());
    }

    [Fact]
    public void A_negative_count_in_the_store_reads_as_zero_said_once_and_does_not_swallow_a_grant()
    {
        // Written straight to the store, past the wallet, to plant values that its own methods
        // refuse to produce.
        _disk.Store.SetInt("GameCoinsNum", -500);
        _disk.Store.SetInt("GamePropNum_HintLetter", -3);
        using var log = new LogCapture();

        Assert.Equal((0, 0, false), (_wallet.Coins, _wallet.PropCount(PropType.HintLetter), _wallet.TryPay(1)));
        // The grant starts from the 0 that was read, giving 50. Adding to the stored -500 would
        // give -450 and lose the reward.
        Assert.True(_wallet.Grant(50, WalletSource.WatchAd));
        Assert.True(_wallet.GrantProp(PropType.HintLetter, 1, WalletSource.WatchAd));

        Assert.Equal((50, 1), (_disk.Kept().Coins, _disk.Kept().HintLetter));
        // One line for each of the two counts, although the coins were needed by several calls.
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("read as 0")));
    }

    [Fact]
    public void Every_change_survives_a_restart_under_the_stored_keys()
    {
        _wallet.Grant(25, WalletSource.ChapterGift);
        _wallet.TryPay(100);
        _wallet.GrantProp(PropType.ChangeLayout, 3, WalletSource.DailyReward);
        _wallet.GrantProp(PropType.HintCell, 1, WalletSource.DailyReward);
        _wallet.TryUseProp(PropType.ChangeLayout);

        var reopened = _disk.Restart();
        // 200 + 25 - 100 = 125 coins, and 3 - 1 = 2 layout props.
        Assert.Equal(125, reopened.GetInt("GameCoinsNum", -1));
        Assert.Equal(2, reopened.GetInt("GamePropNum_ChangeLayout", -1));
        Assert.Equal(1, reopened.GetInt("GamePropNum_HintCell", -1));
        // A prop that was never granted has no key.
        Assert.False(reopened.HasKey("GamePropNum_HintLetter"));
        // The old wallet still points at the closed store, so a new one is made over the reopened
        // store.
        _wallet = new Wallet(reopened);
        Assert.Equal((125, 2), (_wallet.Coins, _wallet.PropCount(PropType.ChangeLayout)));
    }
}
