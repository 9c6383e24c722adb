using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Data;

/// <summary>
/// The class-wide form of the typed preference front: every call goes to the current world's
/// <see cref="TypedPrefs"/> (booleans as "1"/"0", decimals as plain invariant text, objects as JSON). Code that has a
/// world or a data manager holds that world's front instead.
/// </summary>
public static class Prefs
{
    private static TypedPrefs Front => TypedPrefs.In(EngineWorld.Current);

    /// <summary>The store behind the current world's front; the host opens the player's, tests set their own.</summary>
    public static IPreferenceStore Store
    {
        get => Front.Store;
        set => Front.Store = value;
    }

    public static bool Exist(string key) => Front.Exist(key);

    public static void DeleteKey(string key) => Front.DeleteKey(key);

    public static void DeleteAll() => Front.DeleteAll();

    public static string GetString(string key, string defaultValue) => Front.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Front.SetString(key, value);

    public static int GetInt(string key, int defaultValue) => Front.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Front.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => Front.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Front.SetFloat(key, value);

    public static bool GetBool(string key, bool defaultValue) => Front.GetBool(key, defaultValue);

    public static void SetBool(string key, bool value) => Front.SetBool(key, value);

    public static decimal GetDecimal(string key, decimal defaultValue) => Front.GetDecimal(key, defaultValue);

    public static void SetDecimal(string key, decimal value) => Front.SetDecimal(key, value);

    [RequiresUnreferencedCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    [RequiresDynamicCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    public static T? Get<T>(string key) where T : class => Front.Get<T>(key);

    public static T? Get<T>(string key, JsonTypeInfo<T> typeInfo) where T : class => Front.Get(key, typeInfo);

    [RequiresUnreferencedCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    [RequiresDynamicCode("Reads the type's members by reflection; the game passes its compiled metadata.")]
    public static void Set<T>(string key, T value) where T : class => Front.Set(key, value);

    public static void Set<T>(string key, T value, JsonTypeInfo<T> typeInfo) where T : class => Front.Set(key, value, typeInfo);
}
