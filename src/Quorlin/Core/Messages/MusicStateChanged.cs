namespace Quorlin.Core.Messages;

/// <summary>The music switch was stored: the audio side plays or stops the music to match.</summary>
public sealed record MusicStateChanged(bool On);
