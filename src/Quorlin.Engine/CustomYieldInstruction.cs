namespace Quorlin.Engine;

/// <summary>A wait that the routine runner polls once per frame, after Update, until it stops keeping it waiting.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
