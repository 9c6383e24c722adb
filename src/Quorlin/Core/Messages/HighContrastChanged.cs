namespace Quorlin.Core.Messages;

/// <summary>The high-contrast switch was stored: captions, counters and labels recolour at once.</summary>
public sealed record HighContrastChanged(bool On);
