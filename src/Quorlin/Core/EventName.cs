namespace Quorlin.Core;

/// <summary>
/// Names of the bus events; each value equals its name. The advert open/close/show-failure names live
/// with the ads facade.
/// </summary>
public static class EventName
{
    public const string UI_BALANCE_REFRESH = "UI_BALANCE_REFRESH";
    public const string UI_EVENT_EFFECTLAYER_STATE = "UI_EVENT_EFFECTLAYER_STATE";
    public const string UI_EVENT_CASH_UPDATE = "UI_EVENT_CASH_UPDATE";
    public const string GAME_PLAY_CAN_CLICK_BUTTON = "GAME_PLAY_CAN_CLICK_BUTTON";
    public const string NET_LOGIN_SUCCESS = "NET_LOGIN_SUCCESS";
    public const string NET_DRAWALBALANCE_STATE = "NET_DRAWALBALANCE_STATE";
    public const string ADS_VIDEO_LOAD_READY = "ADS_VIDEO_LOAD_READY";
    public const string ADS_SHOW_FAIL_RETRY = "ADS_SHOW_FAIL_RETRY";
    public const string ADS_INTERSTITAL_LOAD_READY = "ADS_INTERSTITAL_LOAD_READY";
    public const string ADS_INTERSTITAL_LOAD_FAIL = "ADS_INTERSTITAL_LOAD_FAIL";
    public const string UI_EVENT_COIN_FLY_ANIMATION = "UI_EVENT_COIN_FLY_ANIMATION";
    public const string UI_EVENT_COIN_REFRESH_ANIMATION = "UI_EVENT_COIN_REFRESH_ANIMATION";
    /// <summary>Carries an int: coins the wallet already holds that will fly to the coin counter later; the counter leaves them out of its text until they land.</summary>
    public const string UI_EVENT_COIN_HOLD = "UI_EVENT_COIN_HOLD";
    /// <summary>Carries an int: held coins that have just landed on the coin counter by a flight of their own; the counter shows them now.</summary>
    public const string UI_EVENT_COIN_LAND = "UI_EVENT_COIN_LAND";
    public const string UI_EVENT_EXIST_SHOW_DIALOG = "UI_EVENT_EXIST_SHOW_DIALOG";
    public const string UI_EVENT_CLOSE_ALL_DIALOG = "UI_EVENT_CLOSE_ALL_DIALOG";
    public const string REMOTESETTING_CALLBACK = "REMOTESETTING_CALLBACK";
}
