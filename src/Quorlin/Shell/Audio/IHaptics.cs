namespace Quorlin.Shell.Audio;

/// <summary>The device's haptic feedback; the audio controller decides when the player's setting allows it.</summary>
public interface IHaptics
{
    /// <summary>One pulse.</summary>
    void Pulse();

    /// <summary>A few quick pulses.</summary>
    void Series();
}
