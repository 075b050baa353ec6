using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine.Prefs;

/// <summary>
/// The preference store on SQLite: one row per key, WAL journal, every write its own transaction,
/// so a process killed mid-write leaves the last committed store whole. A damaged file (broken, of
/// another layout, or one that refuses writes) is set aside under a new name with one warning, and the
/// values that can still be read from it are carried over. A file that is merely unavailable (locked,
/// no permission, full disk) is never set aside: its values are read if possible and this run keeps
/// its changes in memory. A value that cannot be read as its type is moved to a side table, and one
/// outside its type's range is clamped, each with a warning, so that no later write loses it unseen.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private readonly SqliteConnection? _db;
    private readonly PrefsUpsert? _set;
    private readonly SqliteCommand? _del;
    private readonly SqliteParameter? _pDelKey;
    private readonly Dictionary<string, PrefValue> _cache = new(StringComparer.Ordinal);
    private readonly LogSink? _log;
    private bool _writeFailureLogged;

    /// <summary>Path of the damaged file set aside at open, or null.</summary>
    public string? SetAsidePath { get; }
    public string Path { get; }
    /// <summary>False when the file could not be opened for writing: changes last for this run only.</summary>
    public bool IsPersistent => _db is not null;
    /// <summary>Saved values found at open that could not be taken as they were (none on a healthy file).</summary>
    public IReadOnlyList<PrefProblem> Problems { get; } = [];

    public SqlitePreferenceStore(string path, LogSink? log = null)
    {
        Path = path;
        _log = log;
        Dictionary<string, PrefValue>? carried = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _db = PrefsFile.Open(path);
        }
        catch (Exception ex) when (PrefsFile.IsDamage(ex))
        {
            carried = PrefsFile.Salvage(path);
            try
            {
                SetAsidePath = PrefsFile.SetAside(path);
                _db = PrefsFile.Open(path);
                var kept = carried.Count == 0 ? "started from defaults" : $"carried over the {carried.Count} {(carried.Count == 1 ? "value" : "values")} that could still be read";
                log?.Warning($"Saved settings at {path} were damaged ({PrefsFile.Reason(ex)}); kept them as {SetAsidePath} and {kept}.");
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _db = null;
                foreach (var (k, v) in carried) _cache[k] = v;
                log?.Warning($"Saved settings at {path} were damaged and could not be replaced ({PrefsFile.Reason(again)}); settings last for this run only.");
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            _db = null;
            var found = TryReadOnly(path, _cache);
            log?.Warning($"Saved settings at {path} could not be opened for writing ({PrefsFile.Reason(ex)}); changes last for this run only.");
            Problems = Report(found, unreadableKept: false, clampedKept: false);
        }
        if (_db is null) return;
        _set = new PrefsUpsert(_db);
        _del = _db.CreateCommand();
        _del.CommandText = "DELETE FROM prefs WHERE key = $k";
        _pDelKey = _del.Parameters.Add("$k", SqliteType.Text);
        if (carried is not null)
        {
            foreach (var (k, v) in carried) Write(k, v);
            return;
        }
        var loaded = PrefsFile.Load(_db, _cache);
        bool unreadableKept = loaded.Unreadable.Count == 0 || KeepAside(loaded.Unreadable);
        // A clamped value is saved as read, with the original kept beside it, so it is reported once.
        bool clampedKept = loaded.Clamped.Count == 0 || KeepAside(loaded.Clamped);
        if (clampedKept)
            foreach (var c in loaded.Clamped) Write(c.Key, _cache[c.Key]);
        Problems = Report(loaded, unreadableKept, clampedKept);
    }

    private bool KeepAside(IReadOnlyList<PrefProblem> rows)
    {
        try
        {
            PrefsFile.KeepAside(_db!, rows);
            return true;
        }
        catch (SqliteException ex)
        {
            WriteFailed(ex);
            return false;
        }
    }

    private List<PrefProblem> Report(PrefsLoad? found, bool unreadableKept, bool clampedKept)
    {
        if (found is null) return [];
        if (found.Unreadable.Count > 0)
        {
            var where = unreadableKept ? $"moved them to the table {PrefsFile.AsideTable} of that file" : "left them in the file";
            _log?.Warning($"Saved settings at {Path} held values that cannot be read as their type: {List(found.Unreadable)}; {where} and read the defaults.");
        }
        if (found.Clamped.Count > 0)
            _log?.Warning($"Saved settings at {Path} held values out of range: {List(found.Clamped)}" +
                          (clampedKept ? $"; the values as found are kept in the table {PrefsFile.AsideTable}." : "."));
        return [.. found.Unreadable, .. found.Clamped];
    }

    private static string List(List<PrefProblem> problems)
    {
        var parts = new string[problems.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = $"'{problems[i].Key}' ({problems[i].Found}, {problems[i].Outcome})";
        return string.Join(", ", parts);
    }

    private static PrefsLoad? TryReadOnly(string path, Dictionary<string, PrefValue> into)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            return PrefsFile.Load(db, into);
        }
        catch (SqliteException)
        {
            into.Clear();
            return null;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Found(key, PrefKind.Int, out var v) ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        Found(key, PrefKind.Float, out var v) ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        Found(key, PrefKind.String, out var v) ? v.Text! : defaultValue;

    // Keys already reported as read with another type: said once a run, not on every read.
    private readonly HashSet<string> _otherKindSaid = [];

    /// <summary>
    /// Whether <paramref name="key"/> holds a value of <paramref name="kind"/>. One saved with another type
    /// (a hand-edited file, a value from another version) reads as the caller's default, as a missing one
    /// does; the first such read says so, so the player learns why a setting or their progress looks reset.
    /// The value itself stays in the file until a write of the new type keeps it aside.
    /// </summary>
    private bool Found(string key, PrefKind kind, out PrefValue value)
    {
        if (!_cache.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        if (_otherKindSaid.Add(key))
            _log?.Warning($"Saved setting '{key}' holds the {value.Kind} {value.Quoted} but is read as {kind}; the default is used and the saved value is left as it is.");
        return false;
    }

    public void SetInt(string key, int value)
    {
        if (_cache.TryGetValue(key, out var old) && old.Kind == PrefKind.Int && old.Int == value) return;
        Write(key, PrefValue.Of(value));
    }

    public void SetFloat(string key, float value)
    {
        if (_cache.TryGetValue(key, out var old) && old.Kind == PrefKind.Float && old.Float.Equals(value)) return;
        Write(key, PrefValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_cache.TryGetValue(key, out var old) && old.Kind == PrefKind.String && old.Text == value) return;
        Write(key, PrefValue.Of(value));
    }

    private void Write(string key, PrefValue value)
    {
        // A key read as another type reads as the default; what it held is kept before it is replaced.
        if (_cache.TryGetValue(key, out var old) && old.Kind != value.Kind)
        {
            var found = new PrefProblem(key, $"{old.Kind} {old.Quoted}", $"replaced by the {value.Kind} {value.Quoted}");
            _log?.Warning($"Saved setting '{key}' held the {found.Found}; it is {found.Outcome}" +
                          (_db is not null && KeepAside([found]) ? $" and the old value is kept in the table {PrefsFile.AsideTable}." : "."));
        }
        _cache[key] = value;
        if (_set is null) return;
        try
        {
            _set.Run(key, value);
        }
        catch (SqliteException ex)
        {
            WriteFailed(ex);
        }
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
            WriteFailed(ex);
        }
    }

    private void WriteFailed(SqliteException ex)
    {
        if (_writeFailureLogged) return;
        _writeFailureLogged = true;
        _log?.Warning($"Could not save settings to {Path} ({PrefsFile.Reason(ex)}); changes last for this run only.");
    }

    /// <summary>
    /// Loads SQLite and runs every statement the store uses once, on an in-memory database, on a thread
    /// of its own: the first open of the real file then costs a few milliseconds instead of 50-100.
    /// </summary>
    public static Task WarmUp() => Task.Factory.StartNew(() =>
    {
        try
        {
            using var db = PrefsFile.Open(":memory:");
            PrefsFile.Load(db, new Dictionary<string, PrefValue>(StringComparer.Ordinal));
            using var upsert = new PrefsUpsert(db);
            upsert.Run("\u0001warm-up", PrefValue.Of(0));
        }
        catch (SqliteException)
        {
            // The real open reports whatever is wrong; the warm-up only saves time.
        }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public void Dispose()
    {
        _set?.Dispose();
        _del?.Dispose();
        _db?.Dispose();
    }
}
