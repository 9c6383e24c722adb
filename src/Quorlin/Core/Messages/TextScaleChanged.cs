namespace Quorlin.Core.Messages;

/// <summary>The text size was stored (a percent: 100, 125 or 150): texts resize and refit at once.</summary>
public sealed record TextScaleChanged(int Percent);
