using Quorlin.Engine;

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

    public static List<T> Clone<T>(this List<T> list) => new(list);

    /// <summary>
    /// Sattolo's shuffle: j is drawn from 0 … i−1, never i, so every element leaves its place and the
    /// result is one cycle through all positions.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        if (n < 2) return;
        var random = new Random();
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
}
