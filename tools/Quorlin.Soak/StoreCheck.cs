using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Quorlin.Data;
using Quorlin.Puzzle;

namespace Quorlin.Soak;

/// <summary>
/// What the soak checks in the player data folder after each kill, with the game stopped:
/// corrupt — the file fails SQLite's integrity check, the table lost its shape, the game set a file aside, a value
/// has the wrong kind, a count is negative, or a saved level does not parse into a playable state;
/// lost — progress fell behind what an earlier check saw committed, or coins or a prop count differ from the
/// wallet's last logged change (the wallet logs each change just before storing it, so the store holds either
/// that change's "before" or its "after").
/// </summary>
public sealed partial class StoreCheck(string folder)
{
    private int _progress;

    public List<string> Lost { get; } = [];
    public List<string> Corrupt { get; } = [];

    public int Progress => _progress;

    public void Run(int kill)
    {
        var path = Path.Combine(folder, "prefs.db");
        foreach (var aside in Directory.GetFiles(folder, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)))
        {
            Corrupt.Add($"kill {kill}: the game set {Path.GetFileName(aside)} aside");
            File.Move(aside, aside + ".seen");
        }
        if (!File.Exists(path)) return;
        var values = new Dictionary<string, (string Kind, object Value)>(StringComparer.Ordinal);
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            db.Open();
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                var result = check.ExecuteScalar()?.ToString();
                if (result != "ok") Corrupt.Add($"kill {kill}: integrity check says {result}");
            }
            using (var shape = db.CreateCommand())
            {
                shape.CommandText = "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
                var sql = shape.ExecuteScalar()?.ToString() ?? "";
                if (!sql.Contains("PRIMARY KEY", StringComparison.OrdinalIgnoreCase)) Corrupt.Add($"kill {kill}: the prefs table is \"{sql}\"");
            }
            using var select = db.CreateCommand();
            select.CommandText = "SELECT key, kind, value FROM prefs";
            using var reader = select.ExecuteReader();
            while (reader.Read()) values[reader.GetString(0)] = (reader.GetString(1), reader.GetValue(2));
        }
        catch (SqliteException e)
        {
            Corrupt.Add($"kill {kill}: the store cannot be read: {e.Message}");
            return;
        }

        int? Int(string key)
        {
            if (!values.TryGetValue(key, out var v)) return null;
            if (v.Kind != "int" || v.Value is not long l) { Corrupt.Add($"kill {kill}: {key} is {v.Kind} {v.Value}"); return null; }
            return (int)l;
        }

        var progress = Math.Max(Int(Const.PrefsString.GamePuzzleCompleteLevel) ?? 0, Int(Const.PrefsString.GamePuzzleCurrentCompleteLevel) ?? 0);
        if (progress < _progress) Lost.Add($"kill {kill}: progress {progress} is behind the committed {_progress}");
        _progress = Math.Max(_progress, progress);

        var changes = WalletChanges();
        CheckCount(kill, "coins", Int(Const.PrefsString.GameCoinsNum), Wallet.StartCoins, changes);
        foreach (var prop in Enum.GetValues<PropType>())
            CheckCount(kill, prop.ToString(), Int(Const.PrefsString.Key(Const.PrefsString.GamePropNum, prop)), 0, changes);

        foreach (var (key, (kind, value)) in values)
        {
            if (!key.StartsWith("GamePuzzleLevel_", StringComparison.Ordinal)) continue;
            var state = kind == "string" && value is string text ? JsonUtil.DeserializeJsonToObj<PuzzleLevelHistory>(text) : null;
            if (state == null || PuzzleLevelStore.ShapeProblem(state) is { } problem)
                Corrupt.Add($"kill {kill}: saved level {key} does not parse into a playable state");
        }
    }

    private void CheckCount(int kill, string what, int? stored, int missing, Dictionary<string, (int Before, int After)> changes)
    {
        var value = stored ?? missing;
        if (value < 0) Corrupt.Add($"kill {kill}: {what} is {value}");
        if (!changes.TryGetValue(what, out var last))
        {
            if (value != missing) Lost.Add($"kill {kill}: {what} is {value} though the wallet never changed it");
            return;
        }
        if (value != last.After && value != last.Before)
            Lost.Add($"kill {kill}: {what} is {value}, the wallet's last change was {last.Before} -> {last.After}");
    }

    [GeneratedRegex(@"Wallet: (\w+) (-?\d+) -> (-?\d+) \(")]
    private static partial Regex WalletLine();

    /// <summary>The last logged wallet change of each count, over the log and its older file.</summary>
    private Dictionary<string, (int Before, int After)> WalletChanges()
    {
        var changes = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var log = Path.Combine(folder, "logs", "quorlin.log");
        foreach (var file in new[] { log + ".1", log })
        {
            if (!File.Exists(file)) continue;
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                var m = WalletLine().Match(line);
                if (!m.Success) continue;
                changes[m.Groups[1].Value] = (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
            }
        }
        return changes;
    }
}
