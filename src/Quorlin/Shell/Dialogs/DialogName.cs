namespace Quorlin.Shell.Dialogs;

/// <summary>Which dialog; its template is "{0}Dialog" with the member's name.</summary>
public enum DialogName
{
    GDPR = 0,
    ExtraWord = 1,
    Setting = 2,
    ComingSoon = 3,
    MakeMoney = 4,
    Loading = 5,
    Theme = 6,
    WatchAd = 7,
    DailyReward = 8,
    CashOut = 9,
    Policy = 10,
    Stats = 11,
    Options = 12,
    DailyCalendar = 13,
}
