using Quorlin.Core.Messages;

namespace Quorlin.Data;

/// <summary>Level progress and the settings switches; every access reads or writes the store.</summary>
public partial class DataManager
{
    public int GamePuzzleCompleteLevel
    {
        get => Preferences.GetInt(Const.PrefsString.GamePuzzleCompleteLevel, 0);
        set => Preferences.SetInt(Const.PrefsString.GamePuzzleCompleteLevel, value);
    }

    public int GamePuzzleCurrentCompleteLevel
    {
        get => Preferences.GetInt(Const.PrefsString.GamePuzzleCurrentCompleteLevel, 0);
        set => Preferences.SetInt(Const.PrefsString.GamePuzzleCurrentCompleteLevel, value);
    }

    /// <summary>Stored, then told on the bus (<see cref="MusicStateChanged"/>) so that the audio side applies it.</summary>
    public bool MusicState
    {
        get => Preferences.GetBool(Const.PrefsString.SettingMusic, true);
        set
        {
            Preferences.SetBool(Const.PrefsString.SettingMusic, value);
            Bus.Publish(new MusicStateChanged(value));
        }
    }

    public bool SoundState
    {
        get => Preferences.GetBool(Const.PrefsString.SettingSound, true);
        set => Preferences.SetBool(Const.PrefsString.SettingSound, value);
    }

    /// <summary>Stored as 0/1, then told on the bus (<see cref="ReducedMotionChanged"/>) so that motion stops at once.</summary>
    public bool ReducedMotion
    {
        get => Preferences.GetInt(Const.PrefsString.ReducedMotion, 0) != 0;
        set
        {
            Preferences.SetInt(Const.PrefsString.ReducedMotion, value ? 1 : 0);
            Bus.Publish(new ReducedMotionChanged(value));
        }
    }

    /// <summary>Stored as 0/1, then told on the bus (<see cref="ColorBlindSkinChanged"/>) so that the tiles repaint.</summary>
    public bool ColorBlindSkin
    {
        get => Preferences.GetInt(Const.PrefsString.ColorBlindSkin, 0) != 0;
        set
        {
            Preferences.SetInt(Const.PrefsString.ColorBlindSkin, value ? 1 : 0);
            Bus.Publish(new ColorBlindSkinChanged(value));
        }
    }

    /// <summary>The sizes a player may pick; a stored value outside them reads as the nearest one.</summary>
    public static readonly int[] TextScales = [100, 125, 150];

    /// <summary>Stored as a percent, then told on the bus (<see cref="TextScaleChanged"/>) so that every text resizes at once.</summary>
    public int TextScale
    {
        get => NearestTextScale(Preferences.GetInt(Const.PrefsString.TextScale, 100));
        set
        {
            var percent = NearestTextScale(value);
            Preferences.SetInt(Const.PrefsString.TextScale, percent);
            Bus.Publish(new TextScaleChanged(percent));
        }
    }

    public static int NearestTextScale(int percent) => TextScales.MinBy(s => Math.Abs(s - percent));

    /// <summary>Stored as 0/1, then told on the bus (<see cref="HighContrastChanged"/>) so that texts recolour at once.</summary>
    public bool HighContrast
    {
        get => Preferences.GetInt(Const.PrefsString.HighContrast, 0) != 0;
        set
        {
            Preferences.SetInt(Const.PrefsString.HighContrast, value ? 1 : 0);
            Bus.Publish(new HighContrastChanged(value));
        }
    }

    /// <summary>Where remote values come from once the analytics side is up; until then their defaults apply.</summary>
    public IRemoteSettings? RemoteSettings { get; set; }

    /// <summary>Until the player picks one, the remote default applies (read afresh each time).</summary>
    public int VibrateState
    {
        get => Preferences.GetInt(Const.PrefsString.VibrateState, RemoteSettings?.VibrateDefaultState ?? 0);
        set => Preferences.SetInt(Const.PrefsString.VibrateState, value);
    }

    public int DailyRewardLastDate
    {
        get => Preferences.GetInt(Const.PrefsString.DailyRewardLastDate, 19700101);
        set => Preferences.SetInt(Const.PrefsString.DailyRewardLastDate, value);
    }
}
