using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine;

/// <summary>
/// The preference store on SQLite: one row per key, WAL journal, every write its own transaction,
/// so a process killed mid-write leaves the last committed store whole. A damaged file is set aside
/// under a new name and play goes on from defaults, with one warning in the log.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private readonly SqliteConnection _db;
    private readonly SqliteCommand _get, _set, _has, _del;
    private readonly Dictionary<string, (PrefKind Kind, object Value)> _cache = new(StringComparer.Ordinal);

    /// <summary>Path of the damaged file set aside at open, or null.</summary>
    public string? SetAsidePath { get; }
    public string Path { get; }

    public SqlitePreferenceStore(string path, LogSink? log = null)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        SqliteConnection? db = null;
        try
        {
            db = Open(path);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            db?.Dispose();
            SqliteConnection.ClearAllPools();
            SetAsidePath = SetAside(path);
            log?.Warning($"Saved settings at {path} were unreadable ({ex.Message.Trim()}); kept as {SetAsidePath} and starting from defaults.");
            db = Open(path);
        }
        _db = db;
        _get = Prepare("SELECT kind, ival, fval, sval FROM prefs WHERE key = $k");
        _set = Prepare("INSERT INTO prefs(key, kind, ival, fval, sval) VALUES($k, $kind, $i, $f, $s) " +
                       "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval");
        _has = Prepare("SELECT 1 FROM prefs WHERE key = $k");
        _del = Prepare("DELETE FROM prefs WHERE key = $k");
        LoadAll();
    }

    private static SqliteConnection Open(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        Exec(db, "PRAGMA journal_mode=WAL;");
        Exec(db, "PRAGMA synchronous=NORMAL;");
        Exec(db, "PRAGMA busy_timeout=2000;");
        Exec(db, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
        using var check = db.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new InvalidDataException($"integrity check: {result}");
        return db;
    }

    private static string SetAside(string path)
    {
        int n = 1;
        string target;
        do target = $"{path}.damaged-{n++}"; while (File.Exists(target));
        File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        return target;
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql)
    {
        var c = _db.CreateCommand();
        c.CommandText = sql;
        return c;
    }

    // Reads are served from memory: the menu reads the coin balance every frame.
    private void LoadAll()
    {
        using var c = _db.CreateCommand();
        c.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            var kind = (PrefKind)r.GetInt32(1);
            object? v = kind switch
            {
                PrefKind.Int when !r.IsDBNull(2) => (int)r.GetInt64(2),
                PrefKind.Float when !r.IsDBNull(3) => (float)r.GetDouble(3),
                PrefKind.String when !r.IsDBNull(4) => r.GetString(4),
                _ => null,
            };
            if (v is not null) _cache[r.GetString(0)] = (kind, v);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Value : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Value : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value) => Write(key, PrefKind.Int, value);
    public void SetFloat(string key, float value) => Write(key, PrefKind.Float, value);
    public void SetString(string key, string value) => Write(key, PrefKind.String, value ?? "");

    private void Write(string key, PrefKind kind, object value)
    {
        if (_cache.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value)) return;
        _set.Parameters.Clear();
        _set.Parameters.AddWithValue("$k", key);
        _set.Parameters.AddWithValue("$kind", (int)kind);
        _set.Parameters.AddWithValue("$i", kind == PrefKind.Int ? (int)value : DBNull.Value);
        _set.Parameters.AddWithValue("$f", kind == PrefKind.Float ? (double)(float)value : DBNull.Value);
        _set.Parameters.AddWithValue("$s", kind == PrefKind.String ? (string)value : DBNull.Value);
        _set.ExecuteNonQuery();
        _cache[key] = (kind, value);
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _del.Parameters.Clear();
        _del.Parameters.AddWithValue("$k", key);
        _del.ExecuteNonQuery();
        _cache.Remove(key);
    }

    public void DeleteAll()
    {
        Exec(_db, "DELETE FROM prefs;");
        _cache.Clear();
    }

    public void Flush() => Exec(_db, "PRAGMA wal_checkpoint(PASSIVE);");

    public void Dispose()
    {
        _get.Dispose(); _set.Dispose(); _has.Dispose(); _del.Dispose();
        _db.Dispose();
    }
}
