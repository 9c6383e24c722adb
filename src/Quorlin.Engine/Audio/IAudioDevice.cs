namespace Quorlin.Engine.Audio;

/// <summary>The machine's sound output. Without one the game runs silent and channels still keep time.</summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }

    /// <summary>Starts the clip; none when it cannot sound (no device, undecodable data).</summary>
    IAudioVoice? Play(AudioClip clip, bool loop, float volume);

    /// <summary>Called once a frame (streams are refilled here).</summary>
    void Update();
}
