using System.Globalization;
using System.Text;

namespace Quorlin.Engine.Platform;

/// <summary>
/// Appends developer-log lines to a UTF-8 file: "2026-12-23T01:02:03.456Z INFO  text". Each line is flushed
/// as it is written so that a crash keeps what led up to it. A folder that cannot be written is not an
/// error the game should notice: the sink then says so once on standard error and drops lines.
/// Years of play must not fill the disk: a log that reaches the cap, at start-up or while the game runs, is kept
/// as "name.1" (replacing the older copy) and a new one begun.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly long _rotateBytes;
    private StreamWriter? _writer;
    private long _length;
    private readonly IWallClock _clock;

    /// <summary>A log that reaches this size is kept as "name.1" and a new one begun.</summary>
    public const long DefaultRotateBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <param name="clock">Stamps each line; the system's unless given.</param>
    public FileLogSink(string path, long rotateBytes = DefaultRotateBytes, IWallClock? clock = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? SystemWallClock.Shared;
        _rotateBytes = rotateBytes > 0 ? rotateBytes : DefaultRotateBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var existing = new FileInfo(Path);
            if (existing.Exists && existing.Length >= _rotateBytes) File.Move(Path, Path + ".1", overwrite: true);
            OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"WARN  log file {Path} cannot be written ({e.Message}); logging to the console only");
        }
    }

    private void OpenWriter()
    {
        // Shared so that the file can be read or tailed while the game runs.
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true, NewLine = "\n" };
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
                var line = Format(_clock.UtcNow, level, message);
                var size = Utf8.GetByteCount(line) + 1;
                if (_length > 0 && _length + size > _rotateBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    File.Move(Path, Path + ".1", overwrite: true);
                    OpenWriter();
                }
                _writer!.WriteLine(line);
                _length += size;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Disk full or the file went away: stop rather than fail on every line.
                Console.Error.WriteLine($"WARN  log file {Path} stopped: {e.Message}");
                _writer?.Dispose();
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
