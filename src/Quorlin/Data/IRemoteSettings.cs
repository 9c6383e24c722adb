namespace Quorlin.Data;

/// <summary>Values that the remote configuration may change, as the player data reads them.</summary>
public interface IRemoteSettings
{
    /// <summary>The vibration switch's default before the player picks one.</summary>
    int VibrateDefaultState { get; }
}
