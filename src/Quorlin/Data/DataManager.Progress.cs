using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>Level progress and the settings switches; every access reads or writes the store.</summary>
public partial class DataManager
{
    public int GamePuzzleCompleteLevel
    {
        get => Prefs.GetInt(Const.PrefsString.GamePuzzleCompleteLevel, 0);
        set => Prefs.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, value);
    }

    public int GamePuzzleCurrentCompleteLevel
    {
        get => Prefs.GetInt(Const.PrefsString.GamePuzzleCurrentCompleteLevel, 0);
        set => Prefs.SetInt(Const.PrefsString.GamePuzzleCurrentCompleteLevel, value);
    }

    /// <summary>Told after the music switch was stored, so that the audio side applies it.</summary>
    public static Action? MusicStateApplied
    {
        get => MusicStateAppliedSlot.Value;
        set => MusicStateAppliedSlot.Value = value;
    }

    private static readonly WorldLocal<Action?> MusicStateAppliedSlot = new(() => default!);

    public bool MusicState
    {
        get => Prefs.GetBool(Const.PrefsString.SettingMusic, true);
        set
        {
            Prefs.SetBool(Const.PrefsString.SettingMusic, value);
            MusicStateApplied?.Invoke();
        }
    }

    public bool SoundState
    {
        get => Prefs.GetBool(Const.PrefsString.SettingSound, true);
        set => Prefs.SetBool(Const.PrefsString.SettingSound, value);
    }

    /// <summary>Where remote values come from once the analytics side is up; until then their defaults apply.</summary>
    public IRemoteSettings? RemoteSettings { get; set; }

    /// <summary>Until the player picks one, the remote default applies (read afresh each time).</summary>
    public int VibrateState
    {
        get => Prefs.GetInt(Const.PrefsString.VibrateState, RemoteSettings?.VibrateDefaultState ?? 0);
        set => Prefs.SetInt(Const.PrefsString.VibrateState, value);
    }

    public int DailyRewardLastDate
    {
        get => Prefs.GetInt(Const.PrefsString.DailyRewardLastDate, 19700101);
        set => Prefs.SetInt(Const.PrefsString.DailyRewardLastDate, value);
    }
}
