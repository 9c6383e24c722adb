namespace Quorlin.Engine.Audio;

/// <summary>
/// The device and every live channel of one world. The host installs a real device when one opens and calls
/// <see cref="Update"/> once a frame with the unscaled frame time (sound is not slowed by the time scale).
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioChannel> Channels = [];
    private IAudioDevice _device = new SilentAudioDevice();

    public IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudioDevice();
    }

    public int ChannelCount => Channels.Count;

    public AudioChannel CreateChannel()
    {
        var channel = new AudioChannel(this);
        Channels.Add(channel);
        return channel;
    }

    public void Update(float unscaledDeltaTime)
    {
        for (var i = Channels.Count - 1; i >= 0; i--)
            Channels[i].Advance(unscaledDeltaTime);
        _device.Update();
    }

    /// <summary>Stops and forgets every channel (scene tear-down in tests, shutdown).</summary>
    public void Reset()
    {
        for (var i = Channels.Count - 1; i >= 0; i--) Channels[i].Dispose();
        Channels.Clear();
    }

    internal void Remove(AudioChannel channel) => Channels.Remove(channel);
}
