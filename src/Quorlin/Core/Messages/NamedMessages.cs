using System.Collections.Frozen;

namespace Quorlin.Core.Messages;

/// <summary>
/// The game's event names and the typed message each stands for, so a raise by name (a script, an older caller)
/// reaches typed subscribers too. A name whose payload does not fit its message reaches only subscribers by name.
/// </summary>
public static class NamedMessages
{
    private static readonly FrozenDictionary<string, Func<EventInfo, INamedMessage?>> ByName = Build();

    /// <summary>The typed message a raise of <paramref name="info"/>'s name with its payload stands for, if any.</summary>
    public static INamedMessage? From(EventInfo info) =>
        ByName.TryGetValue(info.Name, out var make) ? make(info) : null;

    private static FrozenDictionary<string, Func<EventInfo, INamedMessage?>> Build()
    {
        var table = new Dictionary<string, Func<EventInfo, INamedMessage?>>(StringComparer.Ordinal)
        {
            [Core.EventName.UI_BALANCE_REFRESH] = _ => new BalanceRefresh(),
            [Core.EventName.UI_EVENT_EFFECTLAYER_STATE] = i => i.Value is bool b ? new EffectLayerState(b) : null,
            [Core.EventName.UI_EVENT_CASH_UPDATE] = _ => new CashUpdated(),
            [Core.EventName.GAME_PLAY_CAN_CLICK_BUTTON] = i => i.Value is bool b ? new ButtonsClickable(b) : null,
            [Core.EventName.NET_LOGIN_SUCCESS] = _ => new LoginSucceeded(),
            [Core.EventName.NET_DRAWALBALANCE_STATE] = i => i.ValueList is [int s, string m, ..] ? new WithdrawalAnswered(s, m) : null,
            [Core.EventName.UI_EVENT_COIN_FLY_ANIMATION] = i => i.Value is CoinFlightRequested c ? c : null,
            [Core.EventName.UI_EVENT_COIN_REFRESH_ANIMATION] = _ => new CoinsChanged(),
            [Core.EventName.UI_EVENT_COIN_HOLD] = i => i.Value is int n ? new CoinsHeld(n) : null,
            [Core.EventName.UI_EVENT_COIN_LAND] = i => i.Value is int n ? new CoinsLanded(n) : null,
            [Core.EventName.UI_EVENT_EXIST_SHOW_DIALOG] = _ => new DialogOpened(),
            [Core.EventName.UI_EVENT_CLOSE_ALL_DIALOG] = _ => new AllDialogsClosed(),
            [Core.EventName.REMOTESETTING_CALLBACK] = _ => new RemoteSettingsArrived(),
        };
        foreach (var name in AdvertNews.Names) table[name] = i => new AdvertNews(i.Name);
        return table.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
