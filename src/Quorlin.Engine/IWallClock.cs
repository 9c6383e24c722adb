namespace Quorlin.Engine;

/// <summary>
/// The time of day and the calendar, as opposed to the frame clock (<see cref="Clock"/>): session lengths,
/// service records, the daily gift and log stamps read it. One per world (<see cref="EngineWorld.WallClock"/>),
/// so a test sets the date and the time zone of its own world and nothing else.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    /// <summary>The device's time zone.</summary>
    TimeZoneInfo LocalZone { get; }
}
