namespace Quorlin.Engine.Audio;

/// <summary>The current world's audio (<see cref="AudioMixer"/>): its device and live channels.</summary>
public static class AudioSystem
{
    private static AudioMixer Mixer => EngineWorld.Current.Audio;

    public static IAudioDevice Device
    {
        get => Mixer.Device;
        set => Mixer.Device = value;
    }

    public static int ChannelCount => Mixer.ChannelCount;

    public static AudioChannel CreateChannel() => Mixer.CreateChannel();

    public static void Update(float unscaledDeltaTime) => Mixer.Update(unscaledDeltaTime);

    /// <summary>Fades the world's sound out and holds it (see <see cref="AudioMixer.Suspend"/>).</summary>
    public static void Suspend() => Mixer.Suspend();

    public static void Wake() => Mixer.Wake();

    public static bool IsHeld => Mixer.IsHeld;

    public const float FadeSeconds = AudioMixer.FadeSeconds;

    /// <summary>Stops and forgets every channel (scene tear-down in tests, shutdown).</summary>
    public static void Reset() => Mixer.Reset();
}
