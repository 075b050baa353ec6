using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Trailhaul.Engine.Prefs;

/// <summary>
/// The store's everyday write, one row upserted in its own transaction, as a statement prepared once on the
/// open file and bound with texts encoded into a kept buffer. A coin banked mid-level is saved at once and
/// makes no garbage: the same write through a command made about 680 B (its reader, parameter binders and
/// each text's UTF-8 copy) every time.
/// </summary>
internal sealed class PrefsUpsert : IDisposable
{
    private const int SqliteOk = 0, SqliteDone = 101;

    private readonly SqliteConnection _db;
    private readonly sqlite3_stmt _stmt;
    private readonly int _key, _kind, _int, _float, _text;
    // SQLite copies a bound text at once (transient binding), so the key and a string value can share it.
    private byte[] _utf8 = new byte[256];

    public PrefsUpsert(SqliteConnection db)
    {
        _db = db;
        Check(raw.sqlite3_prepare_v2(db.Handle, PrefsFile.Upsert, out _stmt));
        _key = raw.sqlite3_bind_parameter_index(_stmt, "$k");
        _kind = raw.sqlite3_bind_parameter_index(_stmt, "$kind");
        _int = raw.sqlite3_bind_parameter_index(_stmt, "$i");
        _float = raw.sqlite3_bind_parameter_index(_stmt, "$f");
        _text = raw.sqlite3_bind_parameter_index(_stmt, "$s");
    }

    /// <summary>Writes <paramref name="key"/>'s row; a failure throws the <see cref="SqliteException"/> a command would have.</summary>
    public void Run(string key, in PrefValue value)
    {
        try
        {
            Check(raw.sqlite3_bind_text(_stmt, _key, Utf8(key)));
            Check(raw.sqlite3_bind_int(_stmt, _kind, (int)value.Kind));
            Check(value.Kind == PrefKind.Int ? raw.sqlite3_bind_int(_stmt, _int, value.Int) : raw.sqlite3_bind_null(_stmt, _int));
            Check(value.Kind == PrefKind.Float ? raw.sqlite3_bind_double(_stmt, _float, value.Float) : raw.sqlite3_bind_null(_stmt, _float));
            Check(value.Kind == PrefKind.String ? raw.sqlite3_bind_text(_stmt, _text, Utf8(value.Text ?? "")) : raw.sqlite3_bind_null(_stmt, _text));
            int rc = raw.sqlite3_step(_stmt);
            if (rc != SqliteDone) Check(rc);
        }
        finally
        {
            // Ends the statement's transaction whatever happened; its error, if any, was thrown above.
            raw.sqlite3_reset(_stmt);
        }
    }

    private ReadOnlySpan<byte> Utf8(string text)
    {
        int n = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (n > _utf8.Length) _utf8 = new byte[Math.Max(n, _utf8.Length * 2)];
        return _utf8.AsSpan(0, Encoding.UTF8.GetBytes(text, _utf8));
    }

    private void Check(int rc)
    {
        if (rc != SqliteOk) SqliteException.ThrowExceptionForRC(rc, _db.Handle);
    }

    public void Dispose() => _stmt.Dispose();
}
