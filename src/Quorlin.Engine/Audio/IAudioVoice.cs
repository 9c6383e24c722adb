namespace Quorlin.Engine.Audio;

/// <summary>One clip sounding on the audio device.</summary>
public interface IAudioVoice
{
    void Pause();

    void Resume();

    void Stop();

    void SetVolume(float volume);
}
