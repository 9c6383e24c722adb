namespace Quorlin.Engine;

/// <summary>
/// Resumes the routine at the end of the frame, after LateUpdate and the drawing systems; yielded while already at
/// the end of a frame, it resumes at the end of the next one.
/// </summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>A shared instance: the instruction has no state, so routines need not allocate one each time.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
