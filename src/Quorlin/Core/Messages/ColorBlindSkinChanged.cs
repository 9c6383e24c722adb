namespace Quorlin.Core.Messages;
/// <summary>The player switched the colour-blind tile skin on or off.</summary>
public sealed record ColorBlindSkinChanged(bool On);
