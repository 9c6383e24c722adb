namespace Quorlin.Engine.Tweening;

/// <summary>Holds the top-level tweens and advances them once per frame (allocation-free once running).</summary>
internal static class TweenManager
{
    private static readonly List<Tween> Active = new(1024);
    private static bool _dirty;

    public static int Count => Active.Count;

    public static IReadOnlyList<Tween> All => Active;

    public static void Add(Tween t) => Active.Add(t);

    public static void MarkDirty() => _dirty = true;

    public static void Update()
    {
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        for (int i = 0, n = Active.Count; i < n; i++)
        {
            var t = Active[i];
            if (!t.active || t.sequenceParent != null)
            {
                _dirty = true;
                continue;
            }
            if (!t.isPlaying || t.complete) continue;
            if (t.TargetGone)
            {
                t.Kill();
                continue;
            }
            t.Advance(t.ignoreTimeScale ? unscaled : scaled);
        }
        if (_dirty)
        {
            _dirty = false;
            Active.RemoveAll(static t => !t.active || t.sequenceParent != null);
        }
    }

    /// <summary>Applies <paramref name="action"/> to the top-level live tweens matching the target or id.</summary>
    public static int ForEach(object? target, object? id, Action<Tween> action)
    {
        var count = 0;
        // Callbacks may create or kill tweens: work on a snapshot.
        foreach (var t in Active.ToArray())
        {
            if (!t.active || t.sequenceParent != null) continue;
            if (target != null && !Equals(t.target, target)) continue;
            if (id != null && !Equals(t.id, id)) continue;
            action(t);
            count++;
        }
        return count;
    }

    public static void Reset()
    {
        foreach (var t in Active) t.active = false;
        Active.Clear();
        _dirty = false;
    }
}
