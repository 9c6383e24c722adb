using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The typed front of one world's preference store: booleans as "1"/"0", decimals as plain invariant text that
/// keeps its scale, objects as JSON. Every read goes to the store, so a write is seen everywhere at once. The store
/// behind the front can be replaced (the host opens the player's file, a test its own) and every holder of the front
/// follows.
/// </summary>
public sealed class TypedPrefs
{
    // Per store, the key/text pairs already reported as unreadable: each is said once, not on every read.
    private static readonly ConditionalWeakTable<IPreferenceStore, HashSet<string>> Reported = new();

    private IPreferenceStore _store;

    public TypedPrefs(IPreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The front of <paramref name="world"/>; a world whose set-up registered none gets one over an in-memory store.</summary>
    public static TypedPrefs In(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new TypedPrefs(new MemoryPreferenceStore()));
    }

    /// <summary>The store behind every call.</summary>
    public IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool Exist(string key) => _store.HasKey(key);

    /// <summary>Runs <paramref name="writes"/> so that a run cut off in the middle keeps all of them or none.</summary>
    public void Together(Action writes) => _store.Together(writes);

    public void DeleteKey(string key) => _store.DeleteKey(key);

    public void DeleteAll() => _store.DeleteAll();

    public string GetString(string key, string defaultValue) => _store.GetString(key, defaultValue);

    public void SetString(string key, string value) => _store.SetString(key, value);

    public int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public float GetFloat(string key, float defaultValue) => _store.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public bool GetBool(string key, bool defaultValue)
    {
        var store = _store;
        if (!store.HasKey(key)) return defaultValue;
        var text = store.GetString(key, "0");
        // Only SetBool writes these keys; any other text reads false, and that is said once.
        if (text != "1" && text != "0" && FirstReport(store, key, text))
            Log.Warning($"Prefs: stored bool under {key} is \"{text}\", not \"1\" or \"0\"; using false");
        return text == "1";
    }

    public void SetBool(string key, bool value) => _store.SetString(key, value ? "1" : "0");

    public decimal GetDecimal(string key, decimal defaultValue)
    {
        var store = _store;
        if (!store.HasKey(key)) return defaultValue;
        var text = store.GetString(key, "0");
        if (decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var value))
            return value;
        // Only SetDecimal writes these keys; text that is not a number means outside damage.
        if (FirstReport(store, key, text))
            Log.Error($"Prefs: stored decimal under {key} is not a number: \"{text}\"; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    public void SetDecimal(string key, decimal value) =>
        _store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    [RequiresUnreferencedCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    [RequiresDynamicCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    public T? Get<T>(string key) where T : class
    {
        var store = _store;
        if (!store.HasKey(key)) return null;
        return JsonUtil.DeserializeJsonToObj<T>(store.GetString(key, ""));
    }

    public T? Get<T>(string key, JsonTypeInfo<T> typeInfo) where T : class
    {
        var store = _store;
        if (!store.HasKey(key)) return null;
        return JsonUtil.DeserializeJsonToObj(store.GetString(key, ""), typeInfo);
    }

    [RequiresUnreferencedCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    [RequiresDynamicCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    public void Set<T>(string key, T value) where T : class => StoreJson(key, JsonUtil.SerializeObjToJson(value));

    public void Set<T>(string key, T value, JsonTypeInfo<T> typeInfo) where T : class =>
        StoreJson(key, JsonUtil.SerializeObjToJson(value, typeInfo));

    private void StoreJson(string key, string json)
    {
        // A failed write gives "" (already logged); storing it would wipe the last good copy.
        if (json.Length == 0) return;
        _store.SetString(key, json);
    }

    /// <summary>True the first time this key and text are reported for <paramref name="store"/>.</summary>
    private static bool FirstReport(IPreferenceStore store, string key, string text)
    {
        var reported = Reported.GetOrCreateValue(store);
        lock (reported) return reported.Add(key + "\n" + text);
    }
}
