using Quorlin.Core;
using Quorlin.Shell;

namespace Quorlin.Data;

/// <summary>The coin balance, the props and the once-a-day reward.</summary>
public partial class DataManager
{
    public List<Action<int>> HintLetterNumEvent = [];
    public List<Action<int>> HintCellNumEvent = [];
    public List<Action<int>> ChangeLayoutNumEvent = [];

    /// <summary>Today's local date as yyyymmdd; tests replace it to cross midnight.</summary>
    public static Func<int> Today { get; set; } = Util.GetNowIntDate;

    /// <summary>Writing raises "UI_EVENT_COIN_REFRESH_ANIMATION", on which coin displays refresh.</summary>
    public int CoinsNum
    {
        get => Prefs.GetInt(Const.PrefsString.GameCoinsNum, 200);
        set
        {
            Prefs.SetInt(Const.PrefsString.GameCoinsNum, value);
            EventManager.Instance.TriggerEvent(EventName.UI_EVENT_COIN_REFRESH_ANIMATION);
        }
    }

    public void AddCoins(int num, bool showNumChange)
    {
        if (num <= 0) return;
        var balance = CoinsNum + num;
        if (showNumChange) CoinsNum = balance;
        else Prefs.SetInt(Const.PrefsString.GameCoinsNum, balance);
    }

    /// <summary>Spends coins without checking the balance: callers ask <see cref="CheckCoinsEnough"/> first.</summary>
    public void SpeedCoins(int num)
    {
        if (num <= 0) return;
        CoinsNum -= num;
    }

    public bool CheckCoinsEnough(int needCoinsNum) => CoinsNum >= needCoinsNum;

    public int GetPropNum(PropType type) => Prefs.GetInt(Const.PrefsString.Key(Const.PrefsString.GamePropNum, type), 0);

    public int GetPropPrice(PropType type) => type switch
    {
        PropType.HintLetter => Const.Data.PropHintLetterPrice,
        PropType.HintCell => Const.Data.PropHintCellPrice,
        _ => Const.Data.PropChangeLayoutPrice,
    };

    public void AddProps(PropType type, int num)
    {
        var count = GetPropNum(type) + num;
        Prefs.SetInt(Const.PrefsString.Key(Const.PrefsString.GamePropNum, type), count);
        TriggerPropNumEvent(type, count);
    }

    /// <summary>No lower bound: the prop buttons use it only while the count is above 0.</summary>
    public void UseProp(PropType type)
    {
        var count = GetPropNum(type) - 1;
        Prefs.SetInt(Const.PrefsString.Key(Const.PrefsString.GamePropNum, type), count);
        TriggerPropNumEvent(type, count);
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
    public bool CheckDailyReward() => Today() > DailyRewardLastDate;

    public void ReceiveDailyReward() => DailyRewardLastDate = Today();

    private List<Action<int>> PropNumEvent(PropType type) => type switch
    {
        PropType.HintCell => HintCellNumEvent,
        PropType.HintLetter => HintLetterNumEvent,
        _ => ChangeLayoutNumEvent,
    };
}
