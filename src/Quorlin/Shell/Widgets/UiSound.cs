using Quorlin.Engine;
using Quorlin.Data;
using Quorlin.Shell.Audio;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// Where widgets and dialogs send their clicks. The audio controller decides whether a sound is heard
/// (switched off, no device); <see cref="Played"/> tells a test or a tool of every sound that is heard
/// (asked for while the sound switch is on).
/// </summary>
public static class UiSound
{
    public static Action<Sound>? Played
    {
        get => PlayedSlot.Value;
        set => PlayedSlot.Value = value;
    }

    private static readonly WorldLocal<Action<Sound>?> PlayedSlot = new(() => default!);

    public static void Play(Sound sound)
    {
        if (Played != null && DataManager.Instance.SoundState) Played(sound);
        AudioController.Instance.PlaySound(sound);
    }
}
