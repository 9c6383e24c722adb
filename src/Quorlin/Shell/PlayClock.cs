using Quorlin.Data;
using Quorlin.Engine;

namespace Quorlin.Shell;

/// <summary>
/// Counts the time a screen of play is up into the player's record, by the engine's clock: a minimised window stops
/// that clock, so only time on screen counts. What is gathered is written when the screen goes or the app pauses.
/// </summary>
public sealed class PlayClock : Behaviour
{
    private PlayerRecord _record = null!;

    protected override void Awake() => _record = PlayerRecord.In(world);

    protected override void Update() => _record.AddPlayTime(world.Clock.unscaledDeltaTime, world.Clock.frameCount);

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) _record.FlushPlayTime();
    }

    protected override void OnDestroy() => _record.FlushPlayTime();
}
