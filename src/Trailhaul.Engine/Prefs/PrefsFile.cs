using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine.Prefs;

/// <summary>A saved value the store could not take as it was found, and what became of it.</summary>
public readonly record struct PrefProblem(string Key, string Found, string Outcome);

/// <summary>What reading the rows of a store found besides good values.</summary>
internal sealed class PrefsLoad
{
    /// <summary>Rows whose value cannot be read as their type; they read as the default.</summary>
    public readonly List<PrefProblem> Unreadable = new();
    /// <summary>Values outside their type's range, read as the nearest value inside it.</summary>
    public readonly List<PrefProblem> Clamped = new();
}

/// <summary>
/// The checks and repairs of the settings file: its layout, a proof that it can be written, reading
/// its rows with every value checked, and setting a damaged file aside. All static: the store holds the state.
/// </summary>
internal static class PrefsFile
{
    private const int SqliteError = 1, SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteConstraint = 19, SqliteMismatch = 20, SqliteNotADatabase = 26;

    public const string Table = "prefs";
    /// <summary>Rows that could not be read are moved here with the reason, so nothing is lost by the next write.</summary>
    public const string AsideTable = "prefs_aside";

    public const string Upsert = "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES($k, $kind, $i, $f, $s) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";

    // Name, declared type, NOT NULL, primary-key position: the layout this game writes, and no other.
    private static readonly (string Name, string Type, bool NotNull, int Pk)[] Columns =
        [("key", "TEXT", true, 1), ("kind", "INTEGER", true, 0), ("ival", "INTEGER", false, 0), ("fval", "REAL", false, 0), ("sval", "TEXT", false, 0)];

    /// <summary>A file that is not ours to read as it stands: set it aside (an unavailable file is not damage).</summary>
    public static bool IsDamage(Exception ex) =>
        ex is InvalidDataException || ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    public static string Reason(Exception ex) => ex.Message.Trim().Replace('\n', ' ');

    /// <summary>Opens the file for writing after proving it whole, of our layout and writable.</summary>
    public static SqliteConnection Open(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA busy_timeout=2000;");
            // Checked before anything is written, so a damaged file is set aside exactly as it was found.
            var result = Scalar(db, "PRAGMA quick_check;") as string;
            if (result != "ok") throw new InvalidDataException($"integrity check: {result}");
            // A file this game wrote is proven by one query; anything else gets the column checks and write probes.
            bool proven = HasOwnLayout(db);
            if (!proven) CheckSchema(db);
            Exec(db, "PRAGMA journal_mode=WAL;");
            // NORMAL in WAL mode: a killed process never loses a committed write; only a power cut can drop the last few.
            Exec(db, "PRAGMA synchronous=NORMAL;");
            if (proven)
            {
                // SQLite opens a file it may not write read-only without a word; the probes would have found that.
                if (SQLitePCL.raw.sqlite3_db_readonly(db.Handle, "main") == 1) throw new SqliteException("attempt to write a readonly database", SqliteReadOnly);
                return db;
            }
            Exec(db, "CREATE TABLE IF NOT EXISTS " + TableDefinition + ";");
            ProveWritable(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private const string TableDefinition = "prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)";

    /// <summary>
    /// True when the file holds exactly the table this game creates (SQLite keeps its statement as written,
    /// less "IF NOT EXISTS") and its key index, nothing else on it: no trigger, index, check or view can
    /// then change what a write does, so the write probes are not needed.
    /// </summary>
    private static bool HasOwnLayout(SqliteConnection db)
    {
        using var c = db.CreateCommand();
        c.CommandText = "SELECT count(*) = 2 AND sum(type = 'table' AND name = 'prefs' AND sql = $create) = 1 " +
                        "AND sum(type = 'index' AND name = 'sqlite_autoindex_prefs_1' AND sql IS NULL) = 1 " +
                        "FROM sqlite_schema WHERE tbl_name = 'prefs' COLLATE NOCASE";
        c.Parameters.AddWithValue("$create", "CREATE TABLE " + TableDefinition);
        return c.ExecuteScalar() is long n && n == 1;
    }

    private static void CheckSchema(SqliteConnection db)
    {
        using (var c = db.CreateCommand())
        {
            // Indexes, triggers or a view of that name would change what a write does.
            c.CommandText = "SELECT type, name FROM sqlite_schema WHERE tbl_name = 'prefs' COLLATE NOCASE";
            using var r = c.ExecuteReader();
            while (r.Read())
            {
                var (type, name) = (r.GetString(0), r.GetString(1));
                if (!(type == "table" && name == Table) && !(type == "index" && name == "sqlite_autoindex_prefs_1"))
                    throw new InvalidDataException($"the settings table has an unknown layout ({type} {name})");
            }
        }
        using var t = db.CreateCommand();
        t.CommandText = "SELECT name, upper(type), \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var cols = t.ExecuteReader();
        int i = 0;
        while (cols.Read())
        {
            if (i >= Columns.Length || (cols.GetString(0), cols.GetString(1), cols.GetInt64(2) != 0, (int)cols.GetInt64(3)) != Columns[i])
                throw new InvalidDataException($"the settings table has an unknown layout (column {cols.GetString(0)})");
            i++;
        }
        if (i != 0 && i != Columns.Length) throw new InvalidDataException("the settings table has an unknown layout (columns missing)");
    }

    // Every kind of write the store makes, undone at once: a file that refuses one would refuse the
    // player's progress for the whole run, so it counts as damaged. A busy or full disk is not damage.
    private static void ProveWritable(SqliteConnection db)
    {
        Exec(db, "SAVEPOINT probe;");
        try
        {
            foreach (var (kind, i, f, s) in new (int, object, object, object)[] { (1, 1, DBNull.Value, DBNull.Value), (2, DBNull.Value, 1.0, DBNull.Value), (3, DBNull.Value, DBNull.Value, "x") })
            {
                using var c = db.CreateCommand();
                c.CommandText = Upsert;
                c.Parameters.AddWithValue("$k", "\u0001probe");
                c.Parameters.AddWithValue("$kind", kind);
                c.Parameters.AddWithValue("$i", i);
                c.Parameters.AddWithValue("$f", f);
                c.Parameters.AddWithValue("$s", s);
                c.ExecuteNonQuery();
            }
            Exec(db, "DELETE FROM prefs WHERE key = '\u0001probe';");
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteError or SqliteConstraint or SqliteMismatch)
        {
            throw new InvalidDataException($"the settings table cannot be written: {Reason(ex)}", ex);
        }
        finally
        {
            Exec(db, "ROLLBACK TO probe; RELEASE probe;");
        }
    }

    /// <summary>
    /// Reads every row into <paramref name="into"/>, checking each value against its type. The last row
    /// of a key wins, so a file with repeated keys reads the same every time.
    /// </summary>
    public static PrefsLoad Load(SqliteConnection db, Dictionary<string, PrefValue> into)
    {
        var found = new PrefsLoad();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs ORDER BY rowid";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            if (!Is(r, 0, typeof(string))) continue; // a row without a key cannot be asked for
            var key = r.GetString(0);
            long kind = Is(r, 1, typeof(long)) ? r.GetInt64(1) : 0;
            int slot = kind switch { 1 => 2, 2 => 3, 3 => 4, _ => -1 };
            PrefValue? value = slot < 0 ? null : Value(r, (PrefKind)kind, slot, key, found);
            if (value is null)
            {
                into.Remove(key);
                var raw = slot < 0 ? $"kind {Describe(r, 1)}" : $"{(PrefKind)kind} holding {Describe(r, slot)}";
                found.Unreadable.Add(new PrefProblem(key, raw, "reads as the default"));
                continue;
            }
            into[key] = value.Value;
        }
        return found;
    }

    private static PrefValue? Value(SqliteDataReader r, PrefKind kind, int slot, string key, PrefsLoad found)
    {
        switch (kind)
        {
            case PrefKind.Int when Is(r, slot, typeof(long)) || IsWholeText(r, slot):
                long l = r.GetFieldType(slot) == typeof(string) ? long.Parse(r.GetString(slot), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : r.GetInt64(slot);
                int n = (int)Math.Clamp(l, int.MinValue, int.MaxValue);
                if (n != l) found.Clamped.Add(new PrefProblem(key, l.ToString(CultureInfo.InvariantCulture), "read as " + n.ToString(CultureInfo.InvariantCulture)));
                return PrefValue.Of(n);
            case PrefKind.Float when Is(r, slot, typeof(double)):
                double d = r.GetDouble(slot);
                if (double.IsNaN(d)) return null;
                float f = (float)Math.Clamp(d, float.MinValue, float.MaxValue);
                if (f != (float)d) found.Clamped.Add(new PrefProblem(key, d.ToString("R", CultureInfo.InvariantCulture), "read as " + f.ToString("R", CultureInfo.InvariantCulture)));
                return PrefValue.Of(f);
            case PrefKind.String when Is(r, slot, typeof(string)):
                return PrefValue.Of(r.GetString(slot));
            default:
                return null;
        }
    }

    // SQLite columns take any type per row; only the storage type the row really holds counts.
    private static bool Is(SqliteDataReader r, int ordinal, Type type) => !r.IsDBNull(ordinal) && r.GetFieldType(ordinal) == type;

    // Our integer column turns number-like text into numbers; text that still reads as a whole number
    // comes from a file of another layout, and is the player's value all the same.
    private static bool IsWholeText(SqliteDataReader r, int ordinal) =>
        Is(r, ordinal, typeof(string)) && long.TryParse(r.GetString(ordinal), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    private static string Describe(SqliteDataReader r, int ordinal)
    {
        if (r.IsDBNull(ordinal)) return "nothing";
        var t = r.GetFieldType(ordinal);
        if (t == typeof(byte[])) return $"a blob of {((byte[])r.GetValue(ordinal)).Length} bytes";
        if (t == typeof(string)) return $"the text \"{Short(r.GetString(ordinal))}\"";
        return Convert.ToString(r.GetValue(ordinal), CultureInfo.InvariantCulture) ?? "?";
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>Moves the unreadable rows into the aside table, so that writing the key again loses nothing.</summary>
    public static void KeepAside(SqliteConnection db, IReadOnlyList<PrefProblem> rows)
    {
        using var tx = db.BeginTransaction();
        Exec(db, "CREATE TABLE IF NOT EXISTS prefs_aside(key TEXT, kind, ival, fval, sval, reason TEXT);", tx);
        using var c = db.CreateCommand();
        c.Transaction = tx;
        c.CommandText = "INSERT INTO prefs_aside SELECT key, kind, ival, fval, sval, $why FROM prefs WHERE key = $k; DELETE FROM prefs WHERE key = $k;";
        var k = c.Parameters.Add("$k", SqliteType.Text);
        var why = c.Parameters.Add("$why", SqliteType.Text);
        foreach (var p in rows)
        {
            k.Value = p.Key;
            why.Value = p.Found;
            c.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>Reads what can still be read of a file about to be set aside; never throws.</summary>
    public static Dictionary<string, PrefValue> Salvage(string path)
    {
        var into = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(path)) return into;
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            Load(db, into);
        }
        catch (SqliteException)
        {
            // Rows read before the damage was met are kept.
        }
        return into;
    }

    // The file and SQLite's files beside it: its WAL, the WAL's index and a rollback journal. They belong
    // to the file by name alone, so a kept copy without them is incomplete and a new save beside them adopts them.
    private static readonly string[] Suffixes = ["", "-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames a damaged file and its side files to the first "damaged-N" name that none of them holds
    /// yet (stale side files of an older copy would otherwise be taken as this one's). All or nothing:
    /// when one cannot be moved the others go back, so the file stays exactly as found.
    /// </summary>
    public static string SetAside(string path)
    {
        int n = 1;
        string target;
        do target = $"{path}.damaged-{n++}"; while (AnyExists(target));
        var moved = new List<(string From, string To)>(Suffixes.Length);
        try
        {
            foreach (var suffix in Suffixes)
            {
                if (!File.Exists(path + suffix)) continue;
                File.Move(path + suffix, target + suffix);
                moved.Add((path + suffix, target + suffix));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            for (int i = moved.Count - 1; i >= 0; i--) File.Move(moved[i].To, moved[i].From);
            throw;
        }
        return target;
    }

    private static bool AnyExists(string path)
    {
        foreach (var suffix in Suffixes)
            if (File.Exists(path + suffix)) return true;
        return false;
    }

    public static void Exec(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var c = db.CreateCommand();
        c.Transaction = tx;
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }
}
