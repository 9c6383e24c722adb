using Quorlin.Shell.Audio;

namespace Quorlin.Shell.Widgets;

/// <summary>Hears of every click sound a widget or dialog plays while sounds are on (tests and tools register one).</summary>
public interface IUiSoundObserver
{
    void Played(Sound sound);
}
