using System.Collections;
using System.Globalization;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;

namespace Quorlin.Shell.Audio;

/// <summary>
/// Music and sound effects under the player's switches, paused while an advert covers the game (<see cref="AdvertNews"/>)
/// or the app is in the background, and the two kinds of haptic feedback (the world's <see cref="IHaptics"/>, else the
/// device's). Without an audio device every channel still keeps time, so the same rules run silently.
/// </summary>
public sealed class AudioController : MonoSingleton<AudioController>
{
    public const string MusicPath = "Audio/Music/{0}";
    public const string SoundPath = "Audio/Sound/{0}";

    /// <summary>How often an extra sound channel is checked for having finished.</summary>
    public const float ExtraChannelCheck = 0.2f;

    public AudioChannel? m_MusicPlayer;
    public AudioChannel? m_SoundPlayer;
    public readonly List<AudioChannel> m_SoundPlayerList = [];
    public readonly Dictionary<Music, AudioClip?> m_MusicDic = [];
    public readonly Dictionary<Sound, AudioClip?> m_SoundDic = [];
    public Music m_CurrentMusic = Music.Home;

    private IDisposable? _adverts;
    private IDisposable? _musicSwitch;
    private DataManager? _data;

    // Looked up when first needed: the controller can be made before the player's data is opened.
    private DataManager Data => _data ??= DataManager.In(world);

    private IHaptics Haptics => world.Services.Get<IHaptics>() ?? DeviceHaptics.Shared;

    public override void OnInit()
    {
        m_MusicPlayer = AudioSystem.CreateChannel();
        m_MusicPlayer.Loop = true;
        m_SoundPlayer = AudioSystem.CreateChannel();
        m_SoundPlayer.Loop = false;
        m_CurrentMusic = Music.Home;
        foreach (var music in Enum.GetValues<Music>())
            m_MusicDic[music] = LoadClip(MusicPath, music.ToString());
        foreach (var sound in Enum.GetValues<Sound>())
            m_SoundDic[sound] = LoadClip(SoundPath, sound.ToString());
        _musicSwitch = EventManager.In(world).Subscribe<MusicStateChanged>(_ => UpdateMusicState());
    }

    private static AudioClip? LoadClip(string pattern, string name)
    {
        var clip = GameResources.LoadAudioClip(string.Format(CultureInfo.InvariantCulture, pattern, name));
        if (clip == null) Log.Warning($"Audio clip {name} is missing; it will play nothing");
        return clip;
    }

    protected override void Start() => _adverts = EventManager.In(world).Subscribe<AdvertNews>(OnAdvert);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _adverts?.Dispose();
        _adverts = null;
        _musicSwitch?.Dispose();
        _musicSwitch = null;
        m_MusicPlayer?.Dispose();
        m_SoundPlayer?.Dispose();
        foreach (var channel in m_SoundPlayerList) channel.Dispose();
        m_SoundPlayerList.Clear();
    }

    private bool MusicOn => Data.MusicState;
    private bool SoundOn => Data.SoundState;

    public float MusicVolume
    {
        get => m_MusicPlayer?.Volume ?? 0f;
        set { if (m_MusicPlayer != null) m_MusicPlayer.Volume = Math.Clamp(value, 0f, 1f); }
    }

    public float SoundVolume
    {
        get => m_SoundPlayer?.Volume ?? 0f;
        set
        {
            if (m_SoundPlayer == null) return;
            m_SoundPlayer.Volume = Math.Clamp(value, 0f, 1f);
            foreach (var channel in m_SoundPlayerList) channel.Volume = m_SoundPlayer.Volume;
        }
    }

    /// <summary>The home screen has its own track; every other scene plays the puzzle track.</summary>
    public void PlayMusic(SceneType sceneType) => PlayMusic(sceneType == SceneType.Home ? Music.Home : Music.GamePuzzle);

    public void PlayMusic(Music music)
    {
        var player = m_MusicPlayer!;
        if (!MusicOn)
        {
            m_CurrentMusic = music;
            return;
        }
        if (!player.IsPlaying)
        {
            StartTrack(music);
            return;
        }
        if (music == m_CurrentMusic) return;
        player.Stop();
        StartTrack(music);
    }

    private void StartTrack(Music music)
    {
        m_CurrentMusic = music;
        m_MusicPlayer!.Clip = m_MusicDic.GetValueOrDefault(music);
        m_MusicPlayer.Play();
    }

    /// <summary>Applies the music switch: on resumes (or starts the current track), off pauses.</summary>
    public void UpdateMusicState()
    {
        var player = m_MusicPlayer!;
        if (MusicOn && !player.IsPlaying) ResumeOrStart();
        else if (!MusicOn && player.IsPlaying) player.Pause();
    }

    private void ResumeOrStart()
    {
        var player = m_MusicPlayer!;
        if (player.IsPaused) player.Resume();
        else if (player.Clip != null && ReferenceEquals(player.Clip, m_MusicDic.GetValueOrDefault(m_CurrentMusic))) player.Play();
        else StartTrack(m_CurrentMusic);
    }

    public void PauseMusic(bool isPause)
    {
        var player = m_MusicPlayer!;
        if (isPause)
        {
            if (player.IsPlaying) player.Pause();
        }
        else if (MusicOn && !player.IsPlaying)
        {
            ResumeOrStart();
        }
    }

    /// <summary>Stops every sound effect now sounding (extra channels too, even when the main one has ended).</summary>
    public void PauseSound()
    {
        m_SoundPlayer?.Stop();
        foreach (var channel in m_SoundPlayerList) channel.Stop();
    }

    /// <summary>An advert covering the game pauses the music and stops the sounds; once it is gone the music goes on.</summary>
    private void OnAdvert(AdvertNews news)
    {
        if (news.Opened) SetAudioPause();
        else if (news.Gone) SetAudioPlay();
    }

    public void SetAudioPause()
    {
        PauseMusic(true);
        PauseSound();
    }

    public void SetAudioPlay() => PauseMusic(false);

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!IsInited) return;
        if (pauseStatus)
        {
            PauseMusic(true);
            PauseSound();
        }
        else
        {
            PauseMusic(false);
        }
    }

    public void PlaySound(Sound sound)
    {
        if (!SoundOn) return;
        var clip = m_SoundDic.GetValueOrDefault(sound);
        if (clip == null) return;
        var main = m_SoundPlayer!;
        if (!main.IsPlaying)
        {
            main.PlayOneShot(clip);
            return;
        }
        // Sounds overlap: a busy main channel lends the clip a channel of its own until it ends.
        var extra = AudioSystem.CreateChannel();
        extra.Loop = false;
        extra.Volume = main.Volume;
        extra.PlayOneShot(clip);
        m_SoundPlayerList.Add(extra);
        StartCoroutine(WatchExtra(extra));
    }

    private IEnumerator WatchExtra(AudioChannel channel)
    {
        while (channel.IsPlaying || channel.IsPaused)
            yield return new WaitForSecondsRealtime(ExtraChannelCheck);
        m_SoundPlayerList.Remove(channel);
        channel.Dispose();
    }

    /// <summary>One pulse (a drag ends) unless vibration is off.</summary>
    public void Vibrate()
    {
        if (Data.VibrateState > 0) Haptics.Pulse();
    }

    /// <summary>A short series (the drag reaches a new letter), only at the strongest vibration setting.</summary>
    public void VibrateSeries()
    {
        if (Data.VibrateState == 2) Haptics.Series();
    }
}
