namespace Quorlin.Engine.Audio;

/// <summary>No sound output: headless runs, tests, and machines without an audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public IAudioVoice? Play(AudioClip clip, bool loop, float volume) => null;

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
