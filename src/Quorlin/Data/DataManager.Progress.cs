using Quorlin.Analytics;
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

    /// <summary>The highest level number of the catalogue; 0 when none is loaded.</summary>
    public int LastCatalogueLevel => m_GamePuzzleLevelList?.LevelList?.Where(l => l != null).Select(l => l.level).DefaultIfEmpty(0).Max() ?? 0;

    /// <summary>
    /// Brings stored progress that no play could have produced back into the catalogue, with a warning: past
    /// the last level, play resumes at the last level; below 0, at level 1. Without a catalogue nothing changes.
    /// </summary>
    public void CheckProgressInCatalogue()
    {
        var last = LastCatalogueLevel;
        if (last <= 0) return;
        var done = GamePuzzleCompleteLevel;
        if (done < 0)
        {
            Log.Warning($"Stored progress {Const.PrefsString.GamePuzzleCompleteLevel} = {done} is below 0; play resumes at level 1");
            GamePuzzleCompleteLevel = 0;
        }
        else if (done > last)
        {
            Log.Warning($"Stored progress {Const.PrefsString.GamePuzzleCompleteLevel} = {done} is past the last level {last}; play resumes at level {last}");
            GamePuzzleCompleteLevel = last - 1;
        }
        var parked = GamePuzzleCurrentCompleteLevel;
        if (parked < 0 || parked > last)
        {
            var kept = parked < 0 ? 0 : last;
            Log.Warning($"Stored progress {Const.PrefsString.GamePuzzleCurrentCompleteLevel} = {parked} is outside the catalogue (1 to {last}); {kept} is kept");
            GamePuzzleCurrentCompleteLevel = kept;
        }
    }

    /// <summary>Told after the music switch was stored, so that the audio side applies it.</summary>
    public static Action? MusicStateApplied { get; set; }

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

    /// <summary>Until the player picks one, the remote default applies (read afresh each time).</summary>
    public int VibrateState
    {
        get => Prefs.GetInt(Const.PrefsString.VibrateState, FirebaseRemoteConfig.Instance.VibrateDefaultState);
        set => Prefs.SetInt(Const.PrefsString.VibrateState, value);
    }

    public int DailyRewardLastDate
    {
        get => Prefs.GetInt(Const.PrefsString.DailyRewardLastDate, 19700101);
        set => Prefs.SetInt(Const.PrefsString.DailyRewardLastDate, value);
    }
}
