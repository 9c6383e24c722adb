namespace Quorlin.Core.Messages;

/// <summary>The colour-blind tiles switch was stored: the tiles take or leave that skin.</summary>
public sealed record ColorBlindSkinChanged(bool On);
