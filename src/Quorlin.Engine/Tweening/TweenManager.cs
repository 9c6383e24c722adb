namespace Quorlin.Engine.Tweening;

/// <summary>Holds the top-level tweens and advances them once per frame (allocation-free once running).</summary>
internal sealed class TweenManager
{
    private readonly List<Tween> Active = new(1024);
    private readonly Clock _clock;
    private readonly ApplicationState? _app;
    private readonly WorldServices? _services;
    private bool _dirty;

    public TweenManager(Clock clock, ApplicationState? app = null, WorldServices? services = null)
    {
        _clock = clock;
        _app = app;
        _services = services;
    }

    /// <summary>The longest a tween made now may move (the world's <see cref="IMotionCap"/>), or null.</summary>
    public float? MotionCap => _services?.Get<IMotionCap>()?.Longest;

    /// <summary>Every tween as it is made, capped (what a test watches to see how long the game's motions last).</summary>
    public event Action<Tween>? Made;

    internal void OnMade(Tween t) => Made?.Invoke(t);

    /// <summary>Ease of tweens that set none (sequences default to a linear timeline).</summary>
    public Ease DefaultEase = Ease.OutQuad;

    public bool DefaultAutoKill = true;

    public int Count => Active.Count;

    public IReadOnlyList<Tween> All => Active;

    public void Add(Tween t)
    {
        t.manager = this;
        Active.Add(t);
    }

    public void MarkDirty() => _dirty = true;

    public void Update()
    {
        var scaled = _clock.deltaTime;
        var unscaled = _clock.unscaledDeltaTime;
        // An endless loop is ambience (a bob, a pulse, a pointing hand): it holds still while the window is unfocused, so
        // the picture can stay the same and need not be drawn again. Everything that ends plays on.
        var ambienceHolds = _app is { isFocused: false };
        // With a motion cap an endless loop rests at its start: asked once a frame, and only when there is one, so that
        // switching the cap on stills a running loop at once.
        bool? capped = null;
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
            if (t.loops < 0)
            {
                capped ??= MotionCap != null;
                if (capped == true)
                {
                    if (t.started && t.elapsed > 0f) t.Goto(0f, false);
                    continue;
                }
                if (ambienceHolds) continue;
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
    public int ForEach(object? target, object? id, Action<Tween> action)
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

    public void Reset()
    {
        foreach (var t in Active) t.active = false;
        Active.Clear();
        _dirty = false;
        DefaultEase = Ease.OutQuad;
        DefaultAutoKill = true;
    }
}
