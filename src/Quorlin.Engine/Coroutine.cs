using System.Collections;

namespace Quorlin.Engine;

/// <summary>
/// A running routine. Yield one to wait for it to finish. A routine may yield: null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// a <see cref="CustomYieldInstruction"/> (<see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a scene load...),
/// another <see cref="Coroutine"/>, or an <see cref="IEnumerator"/>, which runs nested at once, in place.
/// Anything else waits one frame. An exception inside a routine is logged and ends that routine only.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new();

    internal enum WaitKind : byte { None, NextFrame, Scaled, Realtime, EndOfFrame, Child, Custom }

    internal readonly Behaviour? Owner;
    internal readonly IEnumerator? Root;
    internal IEnumerator? current;
    internal Stack<IEnumerator>? outer;
    internal WaitKind wait;
    internal double waitUntil;
    internal int stepFrame;
    internal int endOfFrameTarget;
    internal Coroutine? child;
    internal CustomYieldInstruction? custom;

    private Coroutine()
    {
        IsDone = true;
    }

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        current = root;
    }

    /// <summary>Finished, stopped, failed, or stopped with its host.</summary>
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        current = null;
        outer = null;
        child = null;
        custom = null;
        Owner?.RoutineEnded(this);
    }
}
