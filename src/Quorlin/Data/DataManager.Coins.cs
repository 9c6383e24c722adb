using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>The coin balance, the props and the once-a-day reward.</summary>
public partial class DataManager
{
    public List<Action<int>> HintLetterNumEvent = [];
    public List<Action<int>> HintCellNumEvent = [];
    public List<Action<int>> ChangeLayoutNumEvent = [];

    private bool _quietCoins;

    /// <summary>Today's local date as yyyymmdd, by this world's wall clock.</summary>
    private int LocalDate() => Util.GetNowIntDate(Home.WallClock);

    /// <summary>Writing raises "UI_EVENT_COIN_REFRESH_ANIMATION", on which coin displays refresh. Never below zero.</summary>
    public int CoinsNum
    {
        get => Wallet.Coins;
        set => Wallet.SetCoins(value);
    }

    /// <summary>Grants through the wallet; without <paramref name="showNumChange"/> the coin displays are not told.</summary>
    public void AddCoins(int num, bool showNumChange)
    {
        if (showNumChange)
        {
            Wallet.Grant(num, WalletSource.Other);
            return;
        }
        _quietCoins = true;
        try
        {
            Wallet.Grant(num, WalletSource.Other);
        }
        finally
        {
            _quietCoins = false;
        }
    }

    /// <summary>Pays through the wallet: a balance short of <paramref name="num"/> is left as it is (logged), never taken below zero.</summary>
    public void SpeedCoins(int num)
    {
        if (num <= 0) return;
        if (!Wallet.TryPay(num, WalletSource.Other))
            Log.Warning($"Coins: {num} asked for with a balance of {Wallet.Coins}; nothing spent");
    }

    public bool CheckCoinsEnough(int needCoinsNum) => Wallet.CanPay(needCoinsNum);

    public int GetPropNum(PropType type) => Wallet.PropCount(type);

    public int GetPropPrice(PropType type) => type switch
    {
        PropType.HintLetter => Const.Data.PropHintLetterPrice,
        PropType.HintCell => Const.Data.PropHintCellPrice,
        _ => Const.Data.PropChangeLayoutPrice,
    };

    public void AddProps(PropType type, int num) => Wallet.GrantProp(type, num, WalletSource.Other);

    /// <summary>Uses one owned prop; with none owned nothing changes (the count never goes below zero).</summary>
    public void UseProp(PropType type)
    {
        if (!Wallet.TryUseProp(type)) Log.Warning($"Props: no {type} left to use");
    }

    private void OnWalletChanged(WalletChange change)
    {
        if (change.Prop is { } type)
        {
            TriggerPropNumEvent(type, change.After);
            return;
        }
        if (!_quietCoins) Bus.Publish(new CoinsChanged());
    }

    public void TriggerPropNumEvent(PropType type, int num)
    {
        // A snapshot: a callback that subscribes or unsubscribes affects the next notification only.
        foreach (var callback in PropNumEvent(type).ToArray()) callback(num);
    }

    public void AddPropNumEvent(PropType type, Action<int>? callback, bool isAdd)
    {
        if (callback == null) return;
        var list = PropNumEvent(type);
        if (isAdd)
        {
            list.Add(callback);
            return;
        }
        var index = list.LastIndexOf(callback);
        if (index >= 0) list.RemoveAt(index);
    }

    /// <summary>Due once per local calendar day: today is after the stored date.</summary>
    public bool CheckDailyReward() => LocalDate() > DailyRewardLastDate;

    public void ReceiveDailyReward() => DailyRewardLastDate = LocalDate();

    private List<Action<int>> PropNumEvent(PropType type) => type switch
    {
        PropType.HintCell => HintCellNumEvent,
        PropType.HintLetter => HintLetterNumEvent,
        _ => ChangeLayoutNumEvent,
    };
}
