using System.Globalization;
using Quorlin.Core;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The single holder of player data and of the data read from the resources; its members live in partial
/// files by topic. Every persistent value is read from and written to the store on each access.
/// </summary>
public partial class DataManager : MonoSingleton<DataManager>
{
    /// <summary>True only in the run in which this installation started for the first time.</summary>
    public bool IsFirstOpen;

    /// <summary>
    /// Start-up of the player's own data, in this order: login time, cash, first-open bookkeeping. The puzzle
    /// content and the theme pictures that the data manager also carries are read by the loading scene.
    /// </summary>
    public override void OnInit()
    {
        LoginTime = TimeUtil.GetCurrTime(world.WallClock.UtcNow);
        LoadCash();
        if (!Prefs.Exist(Const.PrefsString.AppFirstOpen))
        {
            IsFirstOpen = true;
            // DateTime.ToBinary of a UTC instant: ticks in bits 0-61, kind 01 (UTC) in bits 62-63.
            Prefs.SetString(Const.PrefsString.AppFirstOpen, world.WallClock.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture));
            Prefs.SetString(Const.PrefsString.AppFirstInstallVersion, DeviceServices.Current.AppVersion);
        }
    }
}
