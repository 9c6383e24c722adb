namespace Quorlin.Engine.Audio;

/// <summary>
/// The device and every live channel of one world. The host installs a real device when one opens and calls
/// <see cref="Update"/> once a frame with the unscaled frame time (sound is not slowed by the time scale).
/// <see cref="Suspend"/> (the window lost focus or went to the taskbar) fades everything out over
/// <see cref="FadeSeconds"/> and then holds it where it was; <see cref="Wake"/> lets it go on and fades it back in.
/// A held channel keeps its clock still, so a sound cut short by the hold finishes after it.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How long the fade out of a suspend and the fade in after it take.</summary>
    public const float FadeSeconds = 0.25f;

    private readonly List<AudioChannel> Channels = [];
    private IAudioDevice _device = new SilentAudioDevice();
    private float _gain = 1f;
    private bool _suspended;
    private bool _held;

    public IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudioDevice();
    }

    public int ChannelCount => Channels.Count;

    /// <summary>The factor on every channel's volume: 1 normally, falling to 0 while suspending.</summary>
    public float Gain => _gain;

    public bool IsSuspended => _suspended;

    /// <summary>Suspended, faded out and held: nothing sounds and no channel's clock runs.</summary>
    public bool IsHeld => _held;

    /// <summary>Starts fading everything out; once silent every channel is held.</summary>
    public void Suspend() => _suspended = true;

    /// <summary>Ends a suspend: held channels go on from where they stopped and everything fades back in.</summary>
    public void Wake()
    {
        if (!_suspended) return;
        _suspended = false;
        if (!_held) return;
        _held = false;
        for (var i = Channels.Count - 1; i >= 0; i--) Channels[i].Release();
    }

    public AudioChannel CreateChannel()
    {
        var channel = new AudioChannel(this);
        Channels.Add(channel);
        if (_held) channel.Hold();
        return channel;
    }

    public void Update(float unscaledDeltaTime)
    {
        var dt = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0 ? unscaledDeltaTime : 0f;
        var gain = _suspended ? MathF.Max(0f, _gain - dt / FadeSeconds) : MathF.Min(1f, _gain + dt / FadeSeconds);
        if (gain != _gain)
        {
            _gain = gain;
            for (var i = Channels.Count - 1; i >= 0; i--) Channels[i].ApplyVolume();
        }
        if (_suspended && !_held && _gain <= 0f)
        {
            _held = true;
            for (var i = Channels.Count - 1; i >= 0; i--) Channels[i].Hold();
        }
        if (!_held)
            for (var i = Channels.Count - 1; i >= 0; i--)
                Channels[i].Advance(unscaledDeltaTime);
        _device.Update();
    }

    /// <summary>Stops and forgets every channel (scene tear-down in tests, shutdown).</summary>
    public void Reset()
    {
        for (var i = Channels.Count - 1; i >= 0; i--) Channels[i].Dispose();
        Channels.Clear();
        _gain = 1f;
        _suspended = false;
        _held = false;
    }

    internal void Remove(AudioChannel channel) => Channels.Remove(channel);
}
