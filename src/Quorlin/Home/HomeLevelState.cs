namespace Quorlin.Home;

/// <summary>What the home screen shows: the next level, whether the catalogue is finished, whether the daily reward applies.</summary>
public readonly record struct HomeLevelState(int Level, bool ComingSoon, bool HasCompletedALevel);
