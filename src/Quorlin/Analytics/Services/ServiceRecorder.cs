using Quorlin.Engine;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quorlin.Engine.Platform;

namespace Quorlin.Analytics.Services;

/// <summary>
/// Writes what an outside service would have received, one JSON object a line, to
/// services/&lt;service&gt;.jsonl under the player data folder. A write that fails is logged once and dropped:
/// analytics must never disturb play. Lines are appended on a background thread (<see cref="Flush"/>); a file
/// rolls over at <see cref="ServiceRecords.MaxFileBytes"/>.
/// </summary>
public sealed class ServiceRecorder
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Keep non-ASCII text (Chinese log texts, player names) readable in the files.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly RecordWriter Writer = new();

    private bool _warned;

    // The world the recorder belongs to: its clock stamps the records, a failed write is reported there.
    private readonly EngineWorld _world;
    private readonly ServiceRecords _records;

    public ServiceRecorder(EngineWorld world, string service)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _records = ServiceRecords.In(world);
        Service = service;
    }

    public string Service { get; }

    public string? FilePath => _records.Folder is { } folder ? Path.Combine(folder, "services", Service + ".jsonl") : null;

    /// <summary>Writes one record: "time" first, then the members the service's own form has, in order.</summary>
    public void Write(params (string Name, object? Value)[] members) => Write((IEnumerable<(string, object?)>)members);

    /// <summary>As above; a member whose name was already written is skipped, so the line stays valid JSON.</summary>
    public void Write(IEnumerable<(string Name, object? Value)> members)
    {
        var path = FilePath;
        if (path == null) return;
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStartObject();
                writer.WriteString("time", _world.WallClock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                var seen = new HashSet<string>(StringComparer.Ordinal) { "time" };
                foreach (var (name, value) in members)
                {
                    if (!seen.Add(name)) continue;
                    writer.WritePropertyName(name);
                    WriteValue(writer, value);
                }
                writer.WriteEndObject();
            }
            line = Encoding.UTF8.GetString(buffer.ToArray());
        }
        Writer.Enqueue(this, path, line, _records.MaxFileBytes);
    }

    /// <summary>Waits until every record written so far is on disk (tests, and the end of the run).</summary>
    public static bool Flush(TimeSpan timeout) => Writer.Flush(timeout);

    internal void WriteFailed(string path, Exception e)
    {
        if (_warned) return;
        _warned = true;
        using var _ = EngineWorld.Enter(_world);
        Log.Warning($"{Service}: cannot write {path}: {e.Message}");
    }

    /// <summary>Numbers stay numbers, texts texts, maps objects in their order; anything else as its text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case IEnumerable<KeyValuePair<string, string>> texts:
                writer.WriteStartObject();
                foreach (var (k, v) in texts) writer.WriteString(k, v);
                writer.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                writer.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    writer.WritePropertyName(k);
                    WriteValue(writer, v);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable<string> list:
                writer.WriteStartArray();
                foreach (var item in list) writer.WriteStringValue(item);
                writer.WriteEndArray();
                break;
            default: writer.WriteStringValue(ValueText(value)); break;
        }
    }

    /// <summary>The text form services that take only texts receive: invariant, "." as decimal point.</summary>
    public static string ValueText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
