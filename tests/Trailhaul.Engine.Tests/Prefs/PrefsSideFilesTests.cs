using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine.Tests.Prefs;

/// <summary>A damaged save found with its WAL and shared-memory files beside it, as a killed run leaves them.</summary>
public sealed class PrefsSideFilesTests : PrefsFolder
{
    // "": nothing else in the folder; "stale": the side files of an earlier damaged copy whose main file is gone.
    [Theory]
    [InlineData("", ".damaged-1")]
    [InlineData("stale", ".damaged-2")]
    public void The_kept_copy_takes_its_side_files_and_the_new_save_starts_without_them(string leftovers, string keptAs)
    {
        DamagedWithSideFiles();
        var stale = new Dictionary<string, byte[]>();
        if (leftovers == "stale")
            foreach (var side in new[] { "-wal", "-shm" })
                File.WriteAllBytes(DbPath + ".damaged-1" + side, stale[DbPath + ".damaged-1" + side] = [1, 2, 3]);
        var log = new LogSink();
        using (var s = new SqlitePreferenceStore(DbPath, log))
        {
            Assert.Equal(DbPath + keptAs, s.SetAsidePath);
            Assert.True(s.IsPersistent);
            // The newest balance lived only in the WAL (the level's row lies past the damage: only the copy has it).
            Assert.Equal(2450, s.GetInt("COINSEARNED"));
            s.SetInt("COINSEARNED", 2500);
        }
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
        foreach (var (file, bytes) in stale) Assert.Equal(bytes, File.ReadAllBytes(file));
        // The kept copy reads as the damaged save did, WAL and all.
        Assert.Equal(2450L, Sql("SELECT ival FROM prefs WHERE key = 'COINSEARNED'", DbPath + keptAs));
        Assert.Equal(7L, Sql("SELECT ival FROM prefs WHERE key = 'LEVEL'", DbPath + keptAs));
        using var again = new SqlitePreferenceStore(DbPath, log);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(2500, again.GetInt("COINSEARNED"));
        Assert.Equal(1, log.Snapshot().Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A save whose older pages were checkpointed into the file and whose last writes (2450 coins, level 7)
    /// are still in the WAL, copied while it was open as a killed run leaves it; then one of the file's
    /// own pages is overwritten.
    /// </summary>
    private void DamagedWithSideFiles()
    {
        var live = Path.Combine(Dir, "live");
        Directory.CreateDirectory(live);
        using (var db = new SqliteConnection($"Data Source={Path.Combine(live, "prefs.db")};Pooling=False"))
        {
            db.Open();
            Exec(db, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;" +
                     "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);" +
                     "INSERT INTO prefs VALUES('COINSEARNED', 1, 2300, NULL, NULL);");
            for (int i = 0; i < 300; i++) Exec(db, $"INSERT INTO prefs VALUES('note{i}', 3, NULL, NULL, '{new string('x', 200)}');");
            Exec(db, "PRAGMA wal_checkpoint(TRUNCATE);" +
                     "UPDATE prefs SET ival = 2450 WHERE key = 'COINSEARNED'; INSERT INTO prefs VALUES('LEVEL', 1, 7, NULL, NULL);");
            foreach (var f in Directory.GetFiles(live)) File.Copy(f, Path.Combine(Dir, Path.GetFileName(f)));
        }
        Directory.Delete(live, recursive: true);
        Assert.True(File.Exists(DbPath + "-wal") && File.Exists(DbPath + "-shm"));
        using var fs = File.OpenWrite(DbPath);
        fs.Seek(4096 * 5, SeekOrigin.Begin);
        fs.Write(Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
