namespace Quorlin.Engine.Audio;

/// <summary>
/// A player of clips: one main clip (play, loop, pause, resume, stop) plus any number of one-shots layered
/// on top. It keeps its own clock from the clip lengths, so <see cref="IsPlaying"/> tells the truth with or
/// without a sound device. Made by <see cref="AudioSystem.CreateChannel"/>; advanced by the frame loop.
/// </summary>
public sealed class AudioChannel : IDisposable
{
    private readonly List<(IAudioVoice? Voice, float Remaining)> _oneShots = [];
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _playing;
    private bool _disposed;
    private bool _held;

    private readonly AudioMixer _mixer;

    internal AudioChannel(AudioMixer mixer) => _mixer = mixer;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>What the device is told: the channel's volume under the mixer's fade.</summary>
    private float Heard => _volume * _mixer.Gain;

    internal void ApplyVolume()
    {
        var heard = Heard;
        _voice?.SetVolume(heard);
        foreach (var (voice, _) in _oneShots) voice?.SetVolume(heard);
    }

    /// <summary>The mixer went quiet: the device voices pause, the channel's own state is untouched.</summary>
    internal void Hold()
    {
        if (_held) return;
        _held = true;
        if (!IsPaused) PauseVoices();
    }

    internal void Release()
    {
        if (!_held) return;
        _held = false;
        ApplyVolume();
        if (!IsPaused) ResumeVoices();
    }

    private void PauseVoices()
    {
        _voice?.Pause();
        foreach (var (voice, _) in _oneShots) voice?.Pause();
    }

    private void ResumeVoices()
    {
        _voice?.Resume();
        foreach (var (voice, _) in _oneShots) voice?.Resume();
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The main clip or a one-shot is sounding (paused counts as not playing).</summary>
    public bool IsPlaying => !IsPaused && (_playing || _oneShots.Count > 0);

    public bool IsDisposed => _disposed;

    /// <summary>Plays <see cref="Clip"/> from the start (any main clip already playing stops).</summary>
    public void Play()
    {
        if (_disposed) return;
        StopMain();
        IsPaused = false;
        Time = 0;
        if (Clip == null) return;
        if (Clip.Length <= 0 && !Loop) return;
        _playing = true;
        _voice = _mixer.Device.Play(Clip, Loop, Heard);
        if (_held) _voice?.Pause();
    }

    /// <summary>Plays a clip once on top of whatever sounds; <see cref="Clip"/> is unchanged.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (_disposed || clip == null || clip.Length <= 0) return;
        if (IsPaused) Resume();
        // Nobody is listening while the mixer holds: an effect asked for then is not heard later either.
        if (_held) return;
        _oneShots.Add((_mixer.Device.Play(clip, false, Heard), clip.Length));
    }

    public void Pause()
    {
        if (_disposed || IsPaused || !IsPlaying) return;
        IsPaused = true;
        if (!_held) PauseVoices();
    }

    public void Resume()
    {
        if (_disposed || !IsPaused) return;
        IsPaused = false;
        if (!_held) ResumeVoices();
    }

    /// <summary>Silences the main clip and every one-shot; the clip stays assigned.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots) voice?.Stop();
        _oneShots.Clear();
        IsPaused = false;
        Time = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        Stop();
        _disposed = true;
        _mixer.Remove(this);
    }

    internal void Advance(float dt)
    {
        if (IsPaused || dt <= 0) return;
        if (_playing && Clip != null)
        {
            Time += dt;
            if (Time >= Clip.Length)
            {
                if (Loop && Clip.Length > 0) Time %= Clip.Length;
                else
                {
                    _playing = false;
                    Time = 0;
                    _voice?.Stop();
                    _voice = null;
                }
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, remaining) = _oneShots[i];
            remaining -= dt;
            if (remaining > 0) _oneShots[i] = (voice, remaining);
            else
            {
                voice?.Stop();
                _oneShots.RemoveAt(i);
            }
        }
    }

    private void StopMain()
    {
        _voice?.Stop();
        _voice = null;
        _playing = false;
    }
}
