using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine.Tests.Prefs;

/// <summary>A settings file in a temporary folder of its own, removed with everything SQLite left beside it.</summary>
public abstract class PrefsFolder : IDisposable
{
    protected string Dir { get; } = Directory.CreateTempSubdirectory("trailhaul-prefs-").FullName;
    protected string DbPath => Path.Combine(Dir, "prefs.db");

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        SqliteConnection.ClearAllPools();
        Directory.Delete(Dir, recursive: true);
    }

    /// <summary>Runs <paramref name="sql"/> on the settings file (or on <paramref name="path"/>, only reading it) and returns the first value.</summary>
    protected object? Sql(string sql, string? path = null)
    {
        var mode = path is null ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly;
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path ?? DbPath, Mode = mode, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }
}
