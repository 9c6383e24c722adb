using Quorlin.Engine;
using Quorlin.Data;
using Quorlin.Shell.Audio;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// Where widgets and dialogs send their clicks. The audio controller decides whether a sound is heard
/// (switched off, no device); the world's <see cref="IUiSoundObserver"/>, when it has one, hears of every sound
/// that is heard (asked for while the sound switch is on).
/// </summary>
public static class UiSound
{
    public static void Play(EngineWorld world, Sound sound)
    {
        if (world.Services.Get<IUiSoundObserver>() is { } observer && DataManager.In(world).SoundState) observer.Played(sound);
        AudioController.In(world).PlaySound(sound);
    }
}
