namespace Quorlin.Engine.Audio;

/// <summary>
/// The device and every live channel. The host installs a real device when one opens and calls
/// <see cref="Update"/> once a frame with the unscaled frame time (sound is not slowed by the time scale).
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioChannel> Channels = [];
    private static IAudioDevice _device = new SilentAudioDevice();

    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudioDevice();
    }

    public static int ChannelCount => Channels.Count;

    public static AudioChannel CreateChannel()
    {
        var channel = new AudioChannel();
        Channels.Add(channel);
        return channel;
    }

    public static void Update(float unscaledDeltaTime)
    {
        for (var i = Channels.Count - 1; i >= 0; i--)
            Channels[i].Advance(unscaledDeltaTime);
        _device.Update();
    }

    /// <summary>Stops and forgets every channel (scene tear-down in tests, shutdown).</summary>
    public static void Reset()
    {
        for (var i = Channels.Count - 1; i >= 0; i--) Channels[i].Dispose();
        Channels.Clear();
    }

    internal static void Remove(AudioChannel channel) => Channels.Remove(channel);
}
