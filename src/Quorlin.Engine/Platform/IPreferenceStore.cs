namespace Quorlin.Engine.Platform;

/// <summary>
/// Persistent key-value store with three value kinds. Every write is durable when it returns.
/// A key holds one kind at a time; reading it as another kind yields the default.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);

    /// <summary>
    /// Runs <paramref name="writes"/> (writes to this store) so that a run cut off in the middle keeps all of them or
    /// none. A store without transactions just runs them.
    /// </summary>
    void Together(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }
}
