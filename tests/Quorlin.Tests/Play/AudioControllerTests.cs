/*
 * Drives the audio controller through a headless host, with generated clips and counted haptics,
 * and checks what it plays, pauses and remembers. Each test sets its stored settings, gets a
 * started controller from Audio, then triggers calls or events and reads the players. Time moves
 * only through Step, which runs a host frame and then the audio system. The controller, event
 * manager and audio channels are shared singletons, so they are reset both before and after a
 * test.
 */
using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Platform;
using Quorlin.Tests.EngineUI;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Play;

public sealed class AudioControllerTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _pulses;
    private int _series;

    public AudioControllerTests()
    {
        // A fresh in-memory store comes first, so the settings written by one test cannot reach
        // the next.
        Prefs.Store = new MemoryPreferenceStore();
        TestWorld.Services.Set<ITextResources>(new FixedTexts(_ => null));
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        AudioSystem.Reset();
        // Vibrations end up in _pulses and _series, where VibrationFollowsTheSetting reads them.
        TestWorld.Services.Set<IHaptics>(new CountedHaptics(this));
    }

    public void Dispose()
    {
        _host.Dispose();
        AudioSystem.Reset();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
    }

    /// <summary>The controller with one-second clips in place of the game's, started.</summary>
    private AudioController Audio()
    {
        // The dictionaries are filled before the first Step, so a PlayMusic or PlaySound call made
        // after this method returns finds a clip for each enum value.
        var audio = AudioController.Instance;
        foreach (var music in Enum.GetValues<Music>()) audio.m_MusicDic[music] = AudioClip.FromBytes(music.ToString(), MediaFixtures.Wav(1f));
        foreach (var sound in Enum.GetValues<Sound>()) audio.m_SoundDic[sound] = AudioClip.FromBytes(sound.ToString(), MediaFixtures.Wav(0.5f));
        Step(1);
        return audio;
    }

    /// <summary>
    /// The audio system is advanced by hand with the host's fixed step; without that call the clips
    /// would not move on or end, however many frames the host ran.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            AudioSystem.Update(_host.FixedDeltaTime);
        }
    }

    [Fact]
    public void WithMusicOffTheTrackIsOnlyRememberedAndSwitchingOnStartsIt()
    {
        // The switch is off before the controller exists, so this also covers a start with music
        // disabled. Of the two requests only the later one, GamePuzzle, may be heard once the
        // switch goes on.
        DataManager.Instance.MusicState = false;
        var audio = Audio();
        audio.PlayMusic(SceneType.Home);
        audio.PlayMusic(SceneType.GamePuzzle);
        Assert.False(audio.m_MusicPlayer!.IsPlaying);

        DataManager.Instance.MusicState = true;
        Assert.True(audio.m_MusicPlayer.IsPlaying);
        Assert.Same(audio.m_MusicDic[Music.GamePuzzle], audio.m_MusicPlayer.Clip);

        DataManager.Instance.MusicState = false;
        Assert.False(audio.m_MusicPlayer.IsPlaying);
    }

    [Fact]
    public void ADestroyedControllerLetsGoOfTheMusicSwitch()
    {
        var audio = Audio();
        var bus = EventManager.In(TestWorld);
        Assert.True(bus.HasSubscribers<MusicStateChanged>());
        // Immediate destruction lets the next line see the subscription gone without stepping a
        // frame.
        EngineObject.DestroyImmediate(audio.gameObject);
        Assert.False(bus.HasSubscribers<MusicStateChanged>());
        // Nothing is asserted here: the step passes if changing the setting with the controller
        // gone does not throw.
        DataManager.Instance.MusicState = false;
    }

    [Fact]
    public void TheSameTrackContinuesAndAnotherSceneSwitchesIt()
    {
        var audio = Audio();
        audio.PlayMusic(SceneType.Home);
        // Moves the playhead off the start, so that a restart by the second Home request would
        // show as a different Time. No step runs between the two readings, so they can be compared
        // exactly.
        Step(20);
        var time = audio.m_MusicPlayer!.Time;
        audio.PlayMusic(SceneType.Home);
        Assert.Equal(time, audio.m_MusicPlayer.Time);

        audio.PlayMusic(SceneType.GamePuzzle);
        Assert.Same(audio.m_MusicDic[Music.GamePuzzle], audio.m_MusicPlayer.Clip);
        Assert.Equal(0f, audio.m_MusicPlayer.Time);
        Assert.Equal(Music.GamePuzzle, audio.m_CurrentMusic);
    }

    [Fact]
    public void SoundsOverlapOnExtraChannelsThatGoAwayWhenTheyEnd()
    {
        var audio = Audio();
        // Counted after the start, so the controller's permanent players are part of the baseline
        // that must be reached again.
        var channels = AudioSystem.ChannelCount;
        audio.PlaySound(Sound.LetterPress);
        audio.PlaySound(Sound.LetterPress);
        audio.PlaySound(Sound.AnswerRight);
        Assert.True(audio.m_SoundPlayer!.IsPlaying);
        // The first of the three sounds takes m_SoundPlayer; the two that arrive while it is busy
        // each get an extra channel.
        Assert.Equal(2, audio.m_SoundPlayerList.Count);
        Assert.All(audio.m_SoundPlayerList, c => Assert.True(c.IsPlaying));

        Step(60); // clips of 0.5 s, checked every 0.2 s
        Assert.Empty(audio.m_SoundPlayerList);
        Assert.Equal(channels, AudioSystem.ChannelCount);
    }

    [Fact]
    public void WithSoundOffNothingPlays()
    {
        DataManager.Instance.SoundState = false;
        var audio = Audio();
        audio.PlaySound(Sound.ClickBtn);
        Assert.False(audio.m_SoundPlayer!.IsPlaying);
    }

    [Theory]
    [InlineData(AdvertNews.InterstitialOpen, AdvertNews.InterstitialClose)]
    [InlineData(AdvertNews.RewardOpen, AdvertNews.RewardShowFail)]
    public void AnAdvertPausesMusicAndStopsSoundsUntilItCloses(string open, string close)
    {
        var audio = Audio();
        audio.PlayMusic(Music.Home);
        audio.PlaySound(Sound.Coin);
        audio.PlaySound(Sound.Coin);

        EventManager.Instance.TriggerEvent(open);
        Assert.False(audio.m_MusicPlayer!.IsPlaying);
        Assert.False(audio.m_SoundPlayer!.IsPlaying);
        // This also holds if the advert empties the list, so either stopping the extra channels or
        // removing them satisfies it.
        Assert.All(audio.m_SoundPlayerList, c => Assert.False(c.IsPlaying));

        EventManager.Instance.TriggerEvent(close);
        Assert.True(audio.m_MusicPlayer.IsPlaying);

        // Music switched off during the advert stays off after it.
        EventManager.Instance.TriggerEvent(open);
        // Written straight to the store rather than through DataManager.MusicState, so the close
        // handler has to consult the setting and not just resume what it paused.
        Prefs.SetBool(Const.PrefsString.SettingMusic, false);
        EventManager.Instance.TriggerEvent(close);
        Assert.False(audio.m_MusicPlayer.IsPlaying);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 1)]
    public void VibrationFollowsTheSetting(int state, int pulses, int series)
    {
        // Each call is made once. Setting 0 gives neither, setting 1 gives a single pulse in total
        // and no series, and setting 2 gives one of each.
        DataManager.Instance.VibrateState = state;
        var audio = Audio();
        audio.Vibrate();
        audio.VibrateSeries();
        Assert.Equal((pulses, series), (_pulses, _series));
    }

    [Fact]
    public void VolumesAreKeptWithinZeroAndOne()
    {
        var audio = Audio();
        // Values outside the range are clamped, not rejected: 1.5 reads back as 1 and -0.2 as 0.
        audio.MusicVolume = 1.5f;
        audio.SoundVolume = -0.2f;
        Assert.Equal((1f, 0f), (audio.MusicVolume, audio.SoundVolume));
    }

    private sealed class CountedHaptics(AudioControllerTests test) : IHaptics
    {
        public void Pulse() => test._pulses++;

        public void Series() => test._series++;
    }
}
