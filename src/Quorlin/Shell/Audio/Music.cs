namespace Quorlin.Shell.Audio;

/// <summary>The background tracks; each member's name is its clip under "Audio/Music/".</summary>
public enum Music
{
    Home = 0,
    GamePuzzle = 1,
}
