using System.Collections;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>
/// A per-frame countdown: <see cref="MaxTime"/> seconds of scaled time per run, counted at the end of each frame,
/// with pause, loops (<see cref="Loop"/>: -1 for ever, 0 or 1 once, n times) and a callback at the end of every run.
/// </summary>
public sealed class Timer : Behaviour
{
    public float MaxTime;
    public float UsedTime;
    public bool IsPlay;
    public bool IsPause;
    public int Loop;
    public Action? OnComplete;
    public bool m_needDestory;

    // The instruction holds no state: one for every timer.
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private Coroutine? _run;

    public float RemainTime => MaxTime - UsedTime;

    /// <summary>Sets the timer up without starting it.</summary>
    public void SetTimer(float time, Action? OnComplete, int loop, bool needDestroy)
    {
        this.OnComplete = OnComplete;
        IsPlay = false;
        IsPause = false;
        UsedTime = 0f;
        m_needDestory = needDestroy;
        MaxTime = Math.Max(time, 0f);
        Loop = loop;
    }

    public void AddTime(float time) => MaxTime = Math.Max(MaxTime + time, 0f);

    /// <summary>Starts a run from zero (a second run if one is already going: callers avoid that).</summary>
    public void Play()
    {
        UsedTime = 0f;
        StartRun();
    }

    public void Pause() => IsPause = true;

    public void Resume() => IsPause = false;

    /// <summary>Counts from zero again, unpaused; starts a run when none is going.</summary>
    public void Restart()
    {
        UsedTime = 0f;
        IsPause = false;
        // A run stopped with its object (deactivated) leaves IsPlay set: it is not going, so start one.
        if (!IsPlay || _run == null || _run.IsDone) StartRun();
    }

    private void StartRun() => _run = StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            IsPlay = true;
            while (MaxTime > UsedTime && !IsDestroyed)
            {
                yield return EndOfFrame;
                if (!IsPause) UsedTime += world.Clock.deltaTime;
            }
            if (IsDestroyed) yield break;

            try { OnComplete?.Invoke(); }
            catch (Exception e) { Log.Error($"Timer on '{gameObject.name}': completion failed: {e}"); }
            if (IsDestroyed) yield break;

            var again = Loop == -1 || (Loop != 0 && --Loop > 0);
            if (!again)
            {
                IsPlay = false;
                UsedTime = MaxTime;
                if (m_needDestory) Destroy(this);
                yield break;
            }
            UsedTime = 0f;
            // An endless zero-length timer completes once a frame instead of spinning for ever within one.
            if (MaxTime <= 0f && Loop == -1) yield return EndOfFrame;
        }
    }
}
