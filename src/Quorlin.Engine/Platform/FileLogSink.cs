using System.Globalization;
using System.Text;

namespace Quorlin.Engine.Platform;

/// <summary>
/// Appends developer-log lines to a UTF-8 file: "2026-12-23T01:02:03.456Z INFO  text". Each line is flushed
/// as it is written so that a crash keeps what led up to it. A folder that cannot be written is not an
/// error the game should notice: the sink then says so once on standard error and drops lines.
/// Years of play must not fill the disk: a large log is set aside once at start-up (one old copy kept).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>A log that has grown past this at start-up is kept as "name.1" and a new one begun.</summary>
    public const long DefaultRotateBytes = 4 * 1024 * 1024;

    public FileLogSink(string path, long rotateBytes = DefaultRotateBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var existing = new FileInfo(Path);
            if (existing.Exists && existing.Length > rotateBytes) File.Move(Path, Path + ".1", overwrite: true);
            // Shared so that the file can be read or tailed while the game runs.
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"WARN  log file {Path} cannot be written ({e.Message}); logging to the console only");
        }
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened; lines are then dropped.</summary>
    public bool IsWriting => _writer != null;

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(Format(DateTime.UtcNow, level, message));
            }
            catch (IOException e)
            {
                // Disk full or the file went away: stop rather than fail on every line.
                Console.Error.WriteLine($"WARN  log file {Path} stopped: {e.Message}");
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    internal static string Format(DateTime utc, LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        // Continuation lines are indented so that every record starts with its time stamp.
        var text = message.Replace("\r\n", "\n").Replace("\n", "\n    ");
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + tag + " " + text;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
