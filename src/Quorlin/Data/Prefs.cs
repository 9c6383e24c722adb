using System.Text.Json.Serialization.Metadata;
using System.Globalization;
using System.Runtime.CompilerServices;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The one typed front of the preference store: booleans as "1"/"0", decimals as plain invariant text
/// that keeps its scale, objects as JSON. Every read goes to the store, so a write is seen everywhere at once.
/// </summary>
public static class Prefs
{
    private static readonly WorldLocal<IPreferenceStore> StoreSlot = new(() => new MemoryPreferenceStore());

    // Per store, the key/text pairs already reported as unreadable: each is said once, not on every read.
    private static readonly ConditionalWeakTable<IPreferenceStore, HashSet<string>> Reported = new();

    /// <summary>The current world's store behind every call; the host sets it at start-up, tests set their own.</summary>
    public static IPreferenceStore Store
    {
        get => StoreSlot.Value;
        set => StoreSlot.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static IPreferenceStore _store => StoreSlot.Value;

    public static bool Exist(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    public static string GetString(string key, string defaultValue) => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => _store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static bool GetBool(string key, bool defaultValue)
    {
        if (!_store.HasKey(key)) return defaultValue;
        var text = _store.GetString(key, "0");
        // Only SetBool writes these keys; any other text reads false, and that is said once.
        if (text != "1" && text != "0" && FirstReport(key, text))
            Log.Warning($"Prefs: stored bool under {key} is \"{text}\", not \"1\" or \"0\"; using false");
        return text == "1";
    }

    /// <summary>True the first time this key and text are reported for the current store.</summary>
    private static bool FirstReport(string key, string text)
    {
        var reported = Reported.GetOrCreateValue(_store);
        lock (reported) return reported.Add(key + "\n" + text);
    }

    public static void SetBool(string key, bool value) => _store.SetString(key, value ? "1" : "0");

    public static decimal GetDecimal(string key, decimal defaultValue)
    {
        if (!_store.HasKey(key)) return defaultValue;
        var text = _store.GetString(key, "0");
        if (decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var value))
            return value;
        // Only SetDecimal writes these keys; text that is not a number means outside damage.
        if (FirstReport(key, text))
            Log.Error($"Prefs: stored decimal under {key} is not a number: \"{text}\"; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    public static void SetDecimal(string key, decimal value) =>
        _store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static T? Get<T>(string key) where T : class
    {
        if (!_store.HasKey(key)) return null;
        return JsonUtil.DeserializeJsonToObj<T>(_store.GetString(key, ""));
    }

    public static T? Get<T>(string key, JsonTypeInfo<T> typeInfo) where T : class
    {
        if (!_store.HasKey(key)) return null;
        return JsonUtil.DeserializeJsonToObj(_store.GetString(key, ""), typeInfo);
    }

    public static void Set<T>(string key, T value) where T : class => StoreJson(key, JsonUtil.SerializeObjToJson(value));

    public static void Set<T>(string key, T value, JsonTypeInfo<T> typeInfo) where T : class =>
        StoreJson(key, JsonUtil.SerializeObjToJson(value, typeInfo));

    private static void StoreJson(string key, string json)
    {
        // A failed write gives "" (already logged); storing it would wipe the last good copy.
        if (json.Length == 0) return;
        _store.SetString(key, json);
    }
}
