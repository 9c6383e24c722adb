/*
 * Drives the wallet through a grant, a paid and a refused purchase, a prop gift and use, and a
 * direct balance change, then checks what the player record summed as earned and spent, in total
 * and for the clock's day.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Tests.Data;

/// <summary>The world's record hears its wallet: coins in are earned, coins out are spent, props are not coins.</summary>
public sealed class PlayerRecordWalletTests : WorldTest
{
    [Fact]
    public void Coins_that_come_in_are_earned_and_coins_that_go_out_are_spent()
    {
        var world = new EngineWorld();
        using var scope = EngineWorld.Enter(world);
        world.WallClock = new ManualWallClock(new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc));
        TypedPrefs.In(world).Store = new MemoryPreferenceStore();
        var record = PlayerRecord.In(world);
        var wallet = world.Services.Require<Wallet>();

        wallet.Grant(50, WalletSource.DailyReward);
        Assert.True(wallet.TryPay(120, WalletSource.PropPurchase));
        Assert.False(wallet.TryPay(1_000, WalletSource.PropPurchase));
        wallet.GrantProp(PropType.HintLetter, 2, WalletSource.DailyReward);
        Assert.True(wallet.TryUseProp(PropType.HintLetter));
        wallet.SetCoins(200);

        // Balance by step: 200 at the start, 250 after the grant, 130 after paying 120, so
        // SetCoins(200) counts as 70 earned. The refused 1,000 and the props add nothing.
        Assert.Equal((50 + 70, 120), (record.Total.Earned, record.Total.Spent));
        Assert.Equal(record.Total, record.Day(new DateOnly(2027, 1, 4)));
    }
}
