using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quorlin.Engine;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>Small class-wide helpers: dates, hashing, network state, delayed calls, URL parameters, random picks.</summary>
public static class Util
{
    /// <summary>Switch of <see cref="Log"/>, <see cref="LogWarning"/> and <see cref="LogError"/>; off by default.</summary>
    public static bool ShowLog
    {
        get => EngineWorld.Current.Services.Get<LogSwitch>()?.On ?? false;
        set => EngineWorld.Current.Services.GetOrAdd(() => new LogSwitch()).On = value;
    }

    // The switch of one world.
    private sealed class LogSwitch
    {
        public bool On;
    }

    /// <summary>The device's local date-time by the current world's wall clock.</summary>
    public static DateTime GetNowDateTime() => EngineWorld.Current.WallClock.LocalNow();

    /// <summary>Today's local date at 00:00.</summary>
    public static DateTime GetNowDate() => GetNowDateTime().Date;

    /// <summary>Today's local date as yyyymmdd.</summary>
    public static int GetNowIntDate() => GetNowIntDate(EngineWorld.Current.WallClock);

    /// <summary>Today's local date by <paramref name="clock"/> as yyyymmdd.</summary>
    public static int GetNowIntDate(IWallClock clock)
    {
        var d = clock.LocalNow();
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>Seconds from 1970-01-01 to the local date-time (the local clock reading, not UTC).</summary>
    public static long GetNowTimeStamp() =>
        (long)(GetNowDateTime() - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds;

    public static string GetNowTimeStampString() =>
        GetNowTimeStamp().ToString(CultureInfo.InvariantCulture).PadLeft(10, '0');

    /// <summary>Bytes 4 to 11 of the MD5 digest of the UTF-8 text, as 16 upper-case hex digits.</summary>
    public static string Get16Md5Str(string text)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(text ?? ""));
        return Convert.ToHexString(digest, 4, 8);
    }

    /// <summary>32 lower-case hex digits of the MD5 of the UTF-8 text.</summary>
    public static string md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static string md5file(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    public static string md5byte(byte[] bytes)
    {
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(bytes));
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("GetMD5Hash() fail,error:" + e.Message, e);
        }
    }

    /// <summary>True when the device reports the internet as reachable (mobile data or local network).</summary>
    public static bool NetAvailable => DeviceServices.Current.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>A routine for a scene object to run: waits <paramref name="delaySeconds"/> of game time, then calls the action.</summary>
    public static IEnumerator DelayToInvokeDo(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action?.Invoke();
    }

    /// <summary>
    /// The "name=value" pairs of the query after the only "?" (none when there is not exactly one). Pieces without
    /// exactly one "=" are skipped; nothing is percent-decoded; a repeated name keeps its first value.
    /// </summary>
    public static Dictionary<string, string> GetUrlParameters(string url)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(url)) return result;
        var parts = url.Split('?');
        if (parts.Length != 2) return result;
        foreach (var piece in parts[1].Split('&'))
        {
            var kv = piece.Split('=');
            if (kv.Length == 2) result.TryAdd(kv[0], kv[1]);
        }
        return result;
    }

    public static void Log(string message)
    {
        if (ShowLog) Quorlin.Engine.Platform.Log.Info(message);
    }

    public static void LogWarning(string message)
    {
        if (ShowLog) Quorlin.Engine.Platform.Log.Warning(message);
    }

    public static void LogError(string message)
    {
        if (ShowLog) Quorlin.Engine.Platform.Log.Error(message);
    }

    /// <summary>The list itself when it holds fewer than <paramref name="count"/> elements; otherwise that many distinct random elements, in draw order.</summary>
    public static List<T> GetRandomList<T>(List<T> list, int count)
    {
        if (list.Count < count) return list;
        var pool = new List<T>(list);
        var result = new List<T>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var j = Random.Shared.Next(pool.Count);
            result.Add(pool[j]);
            pool.RemoveAt(j);
        }
        return result;
    }

    /// <summary>For i = 0 … n − 1, swaps a uniformly drawn element with element n − 1 − i.</summary>
    public static void Reshuffle<T>(IList<T> list)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var j = Random.Shared.Next(n);
            var k = n - 1 - i;
            (list[j], list[k]) = (list[k], list[j]);
        }
    }

    private static readonly JsonSerializerOptions BytesOptions = new() { IncludeFields = true };

    /// <summary>
    /// An object as bytes (UTF-8 JSON of its public fields and properties). The way back is typed: the bytes never
    /// choose which type is made, so bytes from outside cannot construct arbitrary objects.
    /// </summary>
    [RequiresUnreferencedCode("Reads the object's members by reflection.")]
    [RequiresDynamicCode("Reads the object's members by reflection.")]
    public static byte[] Serialize(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return JsonSerializer.SerializeToUtf8Bytes(obj, obj.GetType(), BytesOptions);
    }

    /// <summary>The object written by <see cref="Serialize"/>, or the default (logged) when the bytes are not one.</summary>
    [RequiresUnreferencedCode("Makes the object by reflection.")]
    [RequiresDynamicCode("Makes the object by reflection.")]
    public static T? Deserialize<T>(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, BytesOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Quorlin.Engine.Platform.Log.Error($"Util.Deserialize<{typeof(T).Name}>: {e.Message}");
            return default;
        }
    }

    /// <summary>The hardware address of the first interface described "en0" or having a non-empty address, else "".</summary>
    public static string GetMacAddress()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                var address = nic.GetPhysicalAddress().ToString();
                if (nic.Description == "en0" || address.Length > 0) return address;
            }
        }
        catch (NetworkInformationException)
        {
            // No interface list on this system: no address.
        }
        return "";
    }
}
