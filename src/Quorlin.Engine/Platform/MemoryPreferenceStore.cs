/*
 * Keeps all preferences in one dictionary of boxed values, where the runtime type of the last
 * value set under a key decides which getter returns it.
 */
namespace Quorlin.Engine.Platform;

/// <summary>A preference store that lives in memory: for tests and headless runs without a data folder.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison keeps keys that differ only in case apart.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>How many keys are held.</summary>
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Nothing is converted: after SetFloat("a", 1f), GetInt("a", 5) gives 5, though HasKey("a") is
    /// true.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>
    /// Replaces an int or float under the same key, so GetInt and GetFloat then give their
    /// defaults.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = value;
}
