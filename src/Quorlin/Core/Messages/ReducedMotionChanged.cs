namespace Quorlin.Core.Messages;

/// <summary>The reduced-motion switch was stored: decoration that moves stops or shortens at once.</summary>
public sealed record ReducedMotionChanged(bool On);
