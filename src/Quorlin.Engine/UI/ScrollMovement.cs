namespace Quorlin.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic = 0,

    /// <summary>The content stops at its ends.</summary>
    Clamped = 1,
}
