using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Core;

/// <summary>Small list, string and scene-object helpers. The word order and the shuffle feed the layout generator.</summary>
public static class ExtensionMethod
{
    /// <summary>The longer string is greater; equal lengths compare by the first differing UTF-16 unit.</summary>
    public static int Compare(string s1, string s2)
    {
        if (s1.Length != s2.Length) return s1.Length > s2.Length ? 1 : -1;
        for (var i = 0; i < s1.Length; i++)
        {
            if (s1[i] != s2[i]) return s1[i] > s2[i] ? 1 : -1;
        }
        return 0;
    }

    /// <summary>Sorts in place by <see cref="Compare"/>: ascending when forward, else descending.</summary>
    public static void Sort(this List<string> list, bool isForward)
    {
        var sign = isForward ? 1 : -1;
        list.Sort((a, b) => sign * Compare(a, b));
    }

    /// <summary>Sum of the lengths; with addSpace one more for every word but the last.</summary>
    public static int Total(this List<string> list, bool addSpace)
    {
        var total = 0;
        foreach (var s in list) total += s.Length;
        if (addSpace && list.Count > 0) total += list.Count - 1;
        return total;
    }

    /// <summary>A new list with a copy of each element: cloneable elements are cloned, strings and values copy as themselves.</summary>
    public static List<T> Clone<T>(this List<T> list)
    {
        var copy = new List<T>(list.Count);
        foreach (var item in list)
            copy.Add(item is ICloneable c and not string ? (T)c.Clone() : item);
        return copy;
    }

    /// <summary>
    /// Sattolo's shuffle: j is drawn from 0 … i−1, never i, so every element leaves its place and the
    /// result is one cycle through all positions.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(new Random());

    /// <summary>The same shuffle drawn from <paramref name="random"/>, so that a seeded generator repeats it.</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        if (n < 2) return;
        for (var i = n - 1; i >= 1; i--)
        {
            var j = random.Next(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static void SafeInvoke(this Action? callback) => callback?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? callback, T value) => callback?.Invoke(value);

    /// <summary>Sets the object's own active switch only when it differs.</summary>
    public static void SafeSetActive(this GameObject? go, bool active)
    {
        if (go == null || go.activeSelf == active) return;
        go.SetActive(active);
    }

    /// <summary>Adds a new <see cref="Timer"/> to the object.</summary>
    public static Timer CreateTimer(this GameObject go) => go.AddComponent<Timer>();

    /// <summary>A damped shake of the local x position (see <see cref="BuildShake"/>).</summary>
    public static Sequence DoShakeLocalPosX(this RectTransform transform, float duration, float range, float weaken,
        Action? onComplete = null, bool needPlay = true) =>
        BuildShake(transform.localPosition.X, duration, Still(transform) ? 0f : range, weaken, onComplete, needPlay,
            (v, d) => transform.DOLocalMoveX(v, d));

    public static Sequence DoShakeLocalPosY(this RectTransform transform, float duration, float range, float weaken,
        Action? onComplete = null, bool needPlay = true) =>
        BuildShake(transform.localPosition.Y, duration, Still(transform) ? 0f : range, weaken, onComplete, needPlay,
            (v, d) => transform.DOLocalMoveY(v, d));

    /// <summary>A damped shake of the local z rotation; the x and y rotations are set to 0.</summary>
    public static Sequence DoShakeLocalEulerZ(this RectTransform transform, float duration, float range, float weaken,
        Action? onComplete = null, bool needPlay = true) =>
        BuildShake(transform.localEulerAngles.Z, duration, Still(transform) ? 0f : range, weaken, onComplete, needPlay,
            (v, d) => transform.DOLocalRotate(new Vector3(0f, 0f, v), d));

    /// <summary>
    /// With reduced motion a shake keeps its length and its end, so what waits for it still follows, but nothing
    /// moves.
    /// </summary>
    private static bool Still(RectTransform transform) => Motion.IsReduced(transform.world);

    /// <summary>
    /// The shake: from the current value e, swing to e + range over half a step, then to alternate sides with
    /// amplitudes range·weaken, range·weaken², … (one step each) while the amplitude exceeds 1, then back to e over
    /// half a step. k = ⌈log(range) / log(1/weaken)⌉ and a step is duration / (k + 1), so the whole takes duration.
    /// The sequence is created paused and played when <paramref name="needPlay"/>.
    /// </summary>
    private static Sequence BuildShake(float e, float duration, float range, float weaken, Action? onComplete, bool needPlay,
        Func<float, float, Tween> move)
    {
        // |range| and k ≥ 0 keep a tiny or negative range from giving a negative or infinite step.
        var k = (float)Math.Ceiling(Math.Log(Math.Abs(range)) / Math.Log(1.0 / weaken));
        if (float.IsNaN(k) || k < 0f) k = 0f;
        var step = float.IsInfinity(k) ? 0f : duration / (k + 1f);
        var half = step / 2f;
        var sequence = DOTween.Sequence().Pause();
        sequence.Append(move(e + range, half));
        // A weaken of 1 or more never damps: the swings are capped instead of looping for ever.
        for (var swings = 0; Math.Abs(range) > 1f && swings < 100; swings++)
        {
            sequence.Append(move(e - range * weaken, step));
            range = -range * weaken;
        }
        sequence.Append(move(e, half));
        sequence.OnComplete(onComplete);
        if (needPlay) sequence.Play();
        return sequence;
    }

    /// <summary>
    /// The scale counterpart of the shake: the uniform scale swings to e·range, then to alternate sides of e with the
    /// distance from 1 shrinking by <paramref name="weaken"/> each swing (e·(1 − (range − 1)·weaken), e·(1 + (range − 1)·weaken²), …)
    /// while it exceeds 0.01, then back to e; the whole takes <paramref name="duration"/>.
    /// </summary>
    public static Sequence DoShakeScale(this RectTransform transform, float duration, float range, float weaken,
        Action? onComplete = null, bool needPlay = true)
    {
        var e = transform.localScale.X;
        var amplitude = Still(transform) ? 0f : range - 1f;
        const float threshold = 0.01f;
        var k = (float)Math.Ceiling(Math.Log(Math.Abs(amplitude) / threshold) / Math.Log(1.0 / weaken));
        if (float.IsNaN(k) || k < 0f) k = 0f;
        var step = float.IsInfinity(k) ? 0f : duration / (k + 1f);
        var half = step / 2f;
        var sequence = DOTween.Sequence().Pause();
        sequence.Append(transform.DOScale(e * (1f + amplitude), half));
        for (var swings = 0; Math.Abs(amplitude) > threshold && swings < 100; swings++)
        {
            sequence.Append(transform.DOScale(e * (1f - amplitude * weaken), step));
            amplitude = -amplitude * weaken;
        }
        sequence.Append(transform.DOScale(e, half));
        sequence.OnComplete(onComplete);
        if (needPlay) sequence.Play();
        return sequence;
    }

    /// <summary>Whether two colours are closer than 0.0039 as 4-vectors.</summary>
    public static bool IsSameColor(this Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4()) < 0.0039f;
}
