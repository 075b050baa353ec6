using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine;

/// <summary>
/// The preference store on SQLite: one row per key, WAL journal, every write its own transaction,
/// so a process killed mid-write leaves the last committed store whole. A damaged file is set aside
/// under a new name and play goes on from defaults, with one warning in the log. A file that is
/// merely unavailable (locked by another copy of the game, no permission) is never set aside: its
/// values are read if possible and this run keeps its changes in memory.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;
    private static readonly string[] Columns = ["key", "kind", "ival", "fval", "sval"];

    private readonly SqliteConnection? _db;
    private readonly SqliteCommand? _set, _del;
    private readonly SqliteParameter? _pKey, _pKind, _pInt, _pFloat, _pString, _pDelKey;
    private readonly Dictionary<string, (PrefKind Kind, object Value)> _cache = new(StringComparer.Ordinal);
    private readonly LogSink? _log;
    private bool _writeFailureLogged;

    /// <summary>Path of the damaged file set aside at open, or null.</summary>
    public string? SetAsidePath { get; }
    public string Path { get; }
    /// <summary>False when the file could not be opened for writing: changes last for this run only.</summary>
    public bool IsPersistent => _db is not null;

    public SqlitePreferenceStore(string path, LogSink? log = null)
    {
        Path = path;
        _log = log;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _db = OpenAndLoad(path, _cache);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            _cache.Clear();
            try
            {
                SetAsidePath = SetAside(path);
                log?.Warning($"Saved settings at {path} were damaged ({Reason(ex)}); kept them as {SetAsidePath} and started from defaults.");
                _db = OpenAndLoad(path, _cache);
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _db = null;
                log?.Warning($"Saved settings at {path} were damaged and could not be replaced ({Reason(again)}); settings last for this run only.");
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            _db = null;
            _cache.Clear();
            TryReadOnly(path, _cache);
            log?.Warning($"Saved settings at {path} could not be opened for writing ({Reason(ex)}); changes last for this run only.");
        }
        if (_db is null) return;
        _set = _db.CreateCommand();
        _set.CommandText = "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES($k, $kind, $i, $f, $s) " +
                           "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";
        _pKey = _set.Parameters.Add("$k", SqliteType.Text);
        _pKind = _set.Parameters.Add("$kind", SqliteType.Integer);
        _pInt = _set.Parameters.Add("$i", SqliteType.Integer);
        _pFloat = _set.Parameters.Add("$f", SqliteType.Real);
        _pString = _set.Parameters.Add("$s", SqliteType.Text);
        _del = _db.CreateCommand();
        _del.CommandText = "DELETE FROM prefs WHERE key = $k";
        _pDelKey = _del.Parameters.Add("$k", SqliteType.Text);
    }

    private static bool IsDamage(Exception ex) =>
        ex is InvalidDataException || ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static string Reason(Exception ex) => ex.Message.Trim().Replace('\n', ' ');

    private static SqliteConnection OpenAndLoad(string path, Dictionary<string, (PrefKind, object)> into)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA busy_timeout=2000;");
            // Checked before anything is written, so a damaged file is set aside exactly as it was found.
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException($"integrity check: {result}");
            }
            CheckSchema(db);
            Exec(db, "PRAGMA journal_mode=WAL;");
            // NORMAL in WAL mode: a killed process never loses a committed write; only a power cut can drop the last few.
            Exec(db, "PRAGMA synchronous=NORMAL;");
            Exec(db, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
            Load(db, into);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void CheckSchema(SqliteConnection db)
    {
        using var c = db.CreateCommand();
        c.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var r = c.ExecuteReader();
        int i = 0;
        while (r.Read())
        {
            if (i >= Columns.Length || r.GetString(0) != Columns[i]) throw new InvalidDataException("the settings table has an unknown layout");
            i++;
        }
        if (i != 0 && i != Columns.Length) throw new InvalidDataException("the settings table has an unknown layout");
    }

    private static void TryReadOnly(string path, Dictionary<string, (PrefKind, object)> into)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            Load(db, into);
        }
        catch (SqliteException)
        {
            into.Clear();
        }
    }

    private static string SetAside(string path)
    {
        int n = 1;
        string target;
        do target = $"{path}.damaged-{n++}"; while (File.Exists(target));
        if (File.Exists(path)) File.Move(path, target);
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

    // Reads are served from memory: the menu reads the coin balance every frame. A row whose type or
    // value does not fit (edited by hand, written by something else) is skipped, so it reads as the default.
    private static void Load(SqliteConnection db, Dictionary<string, (PrefKind, object)> into)
    {
        using var c = db.CreateCommand();
        c.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            if (!Is(r, 0, typeof(string)) || !Is(r, 1, typeof(long))) continue;
            object? v = (PrefKind)r.GetInt64(1) switch
            {
                PrefKind.Int when Is(r, 2, typeof(long)) && r.GetInt64(2) is >= int.MinValue and <= int.MaxValue => (int)r.GetInt64(2),
                PrefKind.Float when Is(r, 3, typeof(double)) => (float)r.GetDouble(3),
                PrefKind.String when Is(r, 4, typeof(string)) => r.GetString(4),
                _ => null,
            };
            if (v is not null) into[r.GetString(0)] = ((PrefKind)r.GetInt64(1), v);
        }
    }

    // SQLite columns take any type per row; only the storage type the row really holds counts.
    private static bool Is(SqliteDataReader r, int ordinal, Type type) => !r.IsDBNull(ordinal) && r.GetFieldType(ordinal) == type;

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Value : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Value : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_cache.TryGetValue(key, out var old) && old.Kind == PrefKind.Int && (int)old.Value == value) return;
        Write(key, PrefKind.Int, value, value, 0, null);
    }

    public void SetFloat(string key, float value)
    {
        if (_cache.TryGetValue(key, out var old) && old.Kind == PrefKind.Float && ((float)old.Value).Equals(value)) return;
        Write(key, PrefKind.Float, value, 0, value, null);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_cache.TryGetValue(key, out var old) && old.Kind == PrefKind.String && (string)old.Value == value) return;
        Write(key, PrefKind.String, value, 0, 0, value);
    }

    private void Write(string key, PrefKind kind, object boxed, int i, float f, string? s)
    {
        _cache[key] = (kind, boxed);
        if (_set is null) return;
        _pKey!.Value = key;
        _pKind!.Value = (int)kind;
        _pInt!.Value = kind == PrefKind.Int ? i : DBNull.Value;
        _pFloat!.Value = kind == PrefKind.Float ? (double)f : DBNull.Value;
        _pString!.Value = s is null ? DBNull.Value : s;
        Guard(_set);
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_cache.Remove(key) || _del is null) return;
        _pDelKey!.Value = key;
        Guard(_del);
    }

    public void DeleteAll()
    {
        _cache.Clear();
        if (_db is null) return;
        using var c = _db.CreateCommand();
        c.CommandText = "DELETE FROM prefs;";
        Guard(c);
    }

    public void Flush()
    {
        if (_db is null) return;
        using var c = _db.CreateCommand();
        c.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        Guard(c);
    }

    // A full disk or a file pulled away mid-game must not stop play: the value stays in memory for
    // this run and the trouble is logged once.
    private void Guard(SqliteCommand c)
    {
        try
        {
            c.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log?.Warning($"Could not save settings to {Path} ({Reason(ex)}); changes last for this run only.");
        }
    }

    public void Dispose()
    {
        _set?.Dispose();
        _del?.Dispose();
        _db?.Dispose();
    }
}
