namespace Quorlin.Engine.UI;

/// <summary>
/// Sorting layers by name, bottom to top. Canvases and particle emitters name their layer; an unknown
/// name sorts as the bottom layer.
/// </summary>
public static class SortingLayers
{
    private static string[] _names = ["Default", "UI", "UpUI", "Dailog", "UpDailog"];

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the layer list (bottom first).</summary>
    public static void SetNames(params string[] names)
    {
        if (names.Length == 0) throw new ArgumentException("at least one layer", nameof(names));
        _names = [.. names];
    }

    public static int IndexOf(string? name)
    {
        if (name == null) return 0;
        for (var i = 0; i < _names.Length; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return 0;
    }
}
