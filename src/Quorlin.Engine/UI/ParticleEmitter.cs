using System.Numerics;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>
/// A small particle effect drawn in its canvas: particles leave the object's pivot at a rate and in
/// bursts, fly in a cone, fall with gravity, sway from side to side, shrink and fade over their lifetime. Drawn
/// as soft dots or as a sprite. Storage is fixed at <see cref="maxParticles"/>, so running it allocates nothing.
/// Each emitter draws from its own random sequence (<see cref="seed"/>), so emitters in different worlds never
/// share one.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
        public float Phase;
        public Color Tint;
    }

    private Random _rng = new();
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private float _elapsed;

    public ParticleEmitter() => raycastTarget = false;

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            Array.Resize(ref _particles, Math.Max(1, value));
            _count = Math.Min(_count, _particles.Length);
        }
    }

    public Sprite? sprite { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Seconds of emission; 0 or less emits until stopped.</summary>
    public float duration { get; set; }

    public bool playOnAwake { get; set; } = true;

    public Vector2 lifetime { get; set; } = new(1f, 2f);

    /// <summary>Speed range in canvas units per second.</summary>
    public Vector2 speed { get; set; } = new(100f, 200f);

    /// <summary>Start size range in canvas units.</summary>
    public Vector2 size { get; set; } = new(12f, 24f);

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor { get; set; } = 0.2f;

    /// <summary>Direction of flight in degrees (90 = up) and the cone's full width.</summary>
    public float angle { get; set; } = 90f;

    public float spread { get; set; } = 60f;

    public Vector2 gravity { get; set; }

    /// <summary>Half-extents of the area particles start in, around the pivot.</summary>
    public Vector2 emitArea { get; set; }

    /// <summary>Spin range in degrees per second: sprites turn about their centres (dots have nothing to turn).</summary>
    public Vector2 spin { get; set; }

    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// Colour at the middle of life when set: particles then go start → middle → end (a twinkle that brightens and
    /// fades, a bubble that shows and vanishes); unset, the colour goes straight from start to end.
    /// </summary>
    public Color? midColor { get; set; }

    /// <summary>Side-to-side drift: peak sideways speed in canvas units per second, and its frequency in hertz.</summary>
    public float swayAmplitude { get; set; }

    public float swayFrequency { get; set; } = 0.5f;

    /// <summary>
    /// Colours to pick from, one per particle (confetti); each particle starts in its colour times
    /// <see cref="Graphic.color"/> and fades to the alpha of <see cref="endColor"/>. Empty: every particle alike.
    /// </summary>
    public Color[] palette { get; set; } = [];

    /// <summary>Restarts the random sequence from a seed: the same seed gives the same particles.</summary>
    public int seed
    {
        set => _rng = new Random(value);
    }

    /// <summary>Sorting layer of the effect's renderer (the effect draws in its canvas's order).</summary>
    public string sortingLayerName { get; set; } = "Default";

    public int sortingOrder { get; set; }

    public bool isPlaying { get; private set; }

    public int particleCount => _count;

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        isPlaying = true;
        _elapsed = 0;
    }

    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>
    /// Runs the effect ahead by <paramref name="seconds"/> in steps of <paramref name="step"/>, so that a
    /// background shows its particles spread over the screen from its first frame.
    /// </summary>
    public void Prewarm(float seconds, float step = 1f / 30f)
    {
        if (step <= 0) return;
        for (var t = 0f; t < seconds; t += step) Simulate(step);
    }

    /// <summary>Advances the effect; the frame loop calls it through Update.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (isPlaying)
        {
            _elapsed += dt;
            _emitDebt += emissionRate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                if (_count < _particles.Length) Spawn();
            }
            if (duration > 0 && _elapsed >= duration) isPlaying = false;
        }

        var g = gravity;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            if (swayAmplitude != 0f)
                p.Position.X += swayAmplitude * MathF.Sin(p.Age * swayFrequency * (2f * MathF.PI) + p.Phase) * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <summary>
    /// Holds still while the window is unfocused (a background's ambience): the picture stays as it is, and an unfocused
    /// window whose picture does not change is not drawn again.
    /// </summary>
    public bool holdsWhileUnfocused { get; set; }

    protected override void Update()
    {
        if (holdsWhileUnfocused && !World.App.isFocused) return;
        Simulate(World.Clock.deltaTime);
    }

    protected internal override void OnPopulate(in UiPainter painter)
    {
        var start = color;
        var end = endColor;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var s = p.Size * float.Lerp(1f, endSizeFactor, t);
            var c = palette.Length > 0
                ? Color.Lerp(p.Tint, p.Tint with { a = end.a * p.Tint.a }, t)
                : midColor is { } mid
                    ? t < 0.5f ? Color.Lerp(start, mid, t * 2f) : Color.Lerp(mid, end, t * 2f - 1f)
                    : Color.Lerp(start, end, t);
            var r = new Rect(p.Position.X - s * 0.5f, p.Position.Y - s * 0.5f, s, s);
            if (sprite != null) painter.SpriteTurned(r, sprite, c, p.Rotation);
            else painter.Circle(r, c);
        }
    }

    private void Spawn()
    {
        ref var p = ref _particles[_count++];
        var a = (angle + (float)(_rng.NextDouble() - 0.5) * spread) * (MathF.PI / 180f);
        var v = Range(speed);
        p.Position = new Vector2(Range(new Vector2(-emitArea.X, emitArea.X)), Range(new Vector2(-emitArea.Y, emitArea.Y)));
        p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * v;
        p.Age = 0;
        p.Life = Math.Max(0.01f, Range(lifetime));
        p.Size = Range(size);
        p.Rotation = 0;
        p.Spin = Range(spin);
        p.Phase = (float)_rng.NextDouble() * (2f * MathF.PI);
        if (palette.Length > 0)
        {
            var pick = palette[_rng.Next(palette.Length)];
            p.Tint = new Color(pick.r * color.r, pick.g * color.g, pick.b * color.b, pick.a * color.a);
        }
    }

    private float Range(Vector2 r) => r.X + (float)_rng.NextDouble() * (r.Y - r.X);
}
