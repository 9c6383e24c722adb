/*
 * Drives audio channels through AudioSystem, whose device, channels and clock are shared static
 * state. Each test creates channels, moves time by hand with Run and then reads what the channel
 * reports. Tests that care about the device first install a Recorder as AudioSystem.Device; the
 * voices it returns write back into the Recorder, so one list holds the order of calls across
 * channels. Dispose clears the shared state after each test.
 */
using Quorlin.Engine.Audio;

namespace Quorlin.Tests.EngineUI;

public sealed class AudioChannelTests : WorldTest, IDisposable
{
    /// <summary>A device that records what it was asked to sound and what was stopped.</summary>
    private sealed class Recorder : IAudioDevice
    {
        public List<string> Calls { get; } = [];

        /// <summary>The last volume each clip was given.</summary>
        public Dictionary<string, float> Volumes { get; } = [];

        public bool IsAvailable => true;

        /// <summary>
        /// Logs the call as "play click" or "play music loop" and keeps the volume apart from it.
        /// The voice carries just the clip's name, so two voices of one clip look the same in Calls
        /// and share one entry in Volumes.
        /// </summary>
        public IAudioVoice? Play(AudioClip clip, bool loop, float volume)
        {
            Calls.Add($"play {clip.Name}{(loop ? " loop" : "")}");
            Volumes[clip.Name] = volume;
            return new Voice(this, clip.Name);
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }

        private sealed class Voice(Recorder owner, string name) : IAudioVoice
        {
            public void Pause() => owner.Calls.Add($"pause {name}");

            public void Resume() => owner.Calls.Add($"resume {name}");

            public void Stop() => owner.Calls.Add($"stop {name}");

            /// <summary>
            /// Overwrites the volume without logging a call, so the many steps of a fade do not
            /// disturb the exact call lists the tests compare.
            /// </summary>
            public void SetVolume(float volume) => owner.Volumes[name] = volume;
        }
    }

    /// <summary>
    /// The timings below rest on these lengths: 0.25 s for the click and one second for the music.
    /// </summary>
    private readonly AudioClip _click = AudioClip.FromBytes("click", MediaFixtures.Wav(0.25f))!;
    private readonly AudioClip _music = AudioClip.FromBytes("music", MediaFixtures.Ogg(44100))!;

    public void Dispose()
    {
        AudioSystem.Reset();
        AudioSystem.Device = null!;
    }

    /// <summary>
    /// Steps the audio clock until the given time is used up. The 1e-4 slack absorbs float
    /// rounding: Run(0.2f) makes exactly four steps of 0.05, where a sum landing just under 0.2
    /// would otherwise add a fifth and could end a clip too early.
    /// </summary>
    private static void Run(float seconds, float step = 0.05f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step) AudioSystem.Update(step);
    }

    [Fact]
    public void Without_a_device_a_channel_still_plays_for_the_clips_length()
    {
        var channel = AudioSystem.CreateChannel();
        channel.Clip = _click;
        channel.Play();
        Assert.True(channel.IsPlaying);
        Run(0.2f);
        Assert.True(channel.IsPlaying);
        // 0.3 s in total, past the click's 0.25 s.
        Run(0.1f);
        Assert.False(channel.IsPlaying);

        channel.PlayOneShot(_click);
        channel.PlayOneShot(_click);
        // Leaves both one-shots 0.05 s to play. The full second run while paused must use none of
        // it, so they are still playing on resume and over 0.1 s later.
        Run(0.2f);
        channel.Pause();
        Assert.False(channel.IsPlaying);
        Run(1f);
        channel.Resume();
        Assert.True(channel.IsPlaying);
        Run(0.1f);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Loops_go_on_stop_ends_everything_and_volume_stays_in_range()
    {
        var channel = AudioSystem.CreateChannel();
        channel.Clip = _music;
        channel.Loop = true;
        channel.Play();
        // Two whole turns of the one-second clip and half of a third, so Time wraps to about 0.5.
        Run(2.5f);
        Assert.True(channel.IsPlaying);
        Assert.InRange(channel.Time, 0.45f, 0.55f);

        channel.PlayOneShot(_click);
        // Ends the one-shot as well as the loop, but keeps the clip assigned.
        channel.Stop();
        Assert.False(channel.IsPlaying);
        Assert.Same(_music, channel.Clip);

        channel.Volume = 1.5f;
        Assert.Equal(1f, channel.Volume);
        channel.Volume = -0.2f;
        Assert.Equal(0f, channel.Volume);

        channel.Dispose();
        Assert.Equal(0, AudioSystem.ChannelCount);
        // Play on a disposed channel must neither throw nor start anything.
        channel.Play();
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Every_voice_the_device_starts_is_stopped_when_its_clip_ends_or_the_channel_stops()
    {
        var device = new Recorder();
        AudioSystem.Device = device;
        var channel = AudioSystem.CreateChannel();
        channel.Clip = _music;
        channel.Play();
        channel.PlayOneShot(_click);
        // Long enough to end the click but not the music, so the pause and resume that follow
        // reach the music's voice alone.
        Run(0.3f);
        channel.Pause();
        channel.Resume();
        // Brings the music to 1.1 s, past its end, which must stop its voice without a call to
        // Stop.
        Run(0.8f);

        var other = AudioSystem.CreateChannel();
        other.Clip = _music;
        other.Loop = true;
        other.Play();
        other.Stop();

        Assert.Equal(["play music", "play click", "stop click", "pause music", "resume music", "stop music",
            "play music loop", "stop music"], device.Calls);
    }

    [Fact]
    public void A_suspend_fades_out_then_holds_every_clock_and_a_wake_goes_on_from_there()
    {
        var device = new Recorder();
        AudioSystem.Device = device;
        var music = AudioSystem.CreateChannel();
        music.Clip = _music;
        music.Loop = true;
        music.Volume = 0.8f;
        music.Play();
        var sound = AudioSystem.CreateChannel();
        sound.PlayOneShot(AudioClip.FromBytes("tone", MediaFixtures.Wav(1f)));
        Run(0.1f);

        AudioSystem.Suspend();
        Run(0.1f);
        // The fade is linear and scales the channel's own volume: after 0.1 s the device has 0.8
        // times the share of FadeSeconds still left.
        Assert.Equal(0.8f * (1f - 0.1f / AudioSystem.FadeSeconds), device.Volumes["music"], 3);
        Assert.False(AudioSystem.IsHeld);
        // A whole FadeSeconds on top of the 0.1 s already run, so the fade is surely over and the
        // hold has begun.
        Run(AudioSystem.FadeSeconds);
        Assert.True(AudioSystem.IsHeld);
        Assert.Contains("pause music", device.Calls);
        Assert.Contains("pause tone", device.Calls);

        // Held: no clock runs, so the tone is not over however long the wait; the game's own state is untouched.
        var at = music.Time;
        Run(5f);
        Assert.Equal(at, music.Time);
        Assert.True(sound.IsPlaying);
        // An effect asked for while held is dropped, not saved up for the wake.
        var late = AudioSystem.CreateChannel();
        late.PlayOneShot(_click);
        Assert.False(late.IsPlaying);
        // The game pauses its music while held (the app went to the background): the wake must not undo that.
        music.Pause();

        AudioSystem.Wake();
        Assert.Contains("resume tone", device.Calls);
        Assert.DoesNotContain("resume music", device.Calls);
        // The tone had about 0.7 s left when it was held; it plays that after the wake.
        Run(0.5f);
        Assert.True(sound.IsPlaying);
        Run(0.3f);
        Assert.False(sound.IsPlaying);
        music.Resume();
        Assert.Contains("resume music", device.Calls);
        // Back at the channel's own volume, not at the level the fade had reached.
        Assert.Equal(0.8f, device.Volumes["music"], 3);
    }
}
