using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trailhaul-prefs-").FullName;
    private string DbPath => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            s.SetInt("COINSEARNED", 250);
            s.SetFloat("sounds", 0.25f);
            s.SetString("Mode", "challange");
            s.SetInt("gone", 1);
            s.DeleteKey("gone");
        }
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal(250, again.GetInt("COINSEARNED"));
        Assert.Equal(0.25f, again.GetFloat("sounds"));
        Assert.Equal("challange", again.GetString("Mode"));
        Assert.False(again.HasKey("gone"));
        Assert.Null(again.SetAsidePath);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_value_of_another_type_reads_as_the_default(string stored)
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            if (stored == "int") s.SetInt("k", 5);
            if (stored == "float") s.SetFloat("k", 5f);
            if (stored == "string") s.SetString("k", "5");
        }
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal(stored == "int" ? 5 : -1, again.GetInt("k", -1));
        Assert.Equal(stored == "float" ? 5f : -1f, again.GetFloat("k", -1f));
        Assert.Equal(stored == "string" ? "5" : "d", again.GetString("k", "d"));
    }

    [Fact]
    public void DeleteAll_wipes_every_key_on_disk()
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            s.SetInt("a", 1);
            s.SetString("b", "x");
            s.DeleteAll();
        }
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
    }

    public static TheoryData<string> Damages => new() { "garbage", "truncated", "foreign table" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_and_play_starts_from_defaults_with_one_warning(string damage)
    {
        Damage(damage);
        var damagedBytes = File.ReadAllBytes(DbPath);
        var log = new LogSink();
        using (var s = new SqlitePreferenceStore(DbPath, log))
        {
            Assert.NotNull(s.SetAsidePath);
            Assert.Equal(damagedBytes, File.ReadAllBytes(s.SetAsidePath));
            Assert.Equal(7, s.GetInt("COINSEARNED", 7));
            Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
            Assert.True(s.IsPersistent);
            s.SetInt("COINSEARNED", 40);
        }
        using var again = new SqlitePreferenceStore(DbPath, log);
        Assert.Equal(40, again.GetInt("COINSEARNED"));
        Assert.Null(again.SetAsidePath);
    }

    private void Damage(string how)
    {
        switch (how)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 9000).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "truncated":
                using (var s = new SqlitePreferenceStore(DbPath))
                    for (int i = 0; i < 400; i++) s.SetString("key" + i, new string('x', 200));
                SqliteConnection.ClearAllPools();
                var bytes = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 2)]);
                break;
            case "foreign table":
                using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    db.Open();
                    using var c = db.CreateCommand();
                    c.CommandText = "CREATE TABLE prefs(name TEXT, data BLOB); INSERT INTO prefs VALUES('COINSEARNED', x'00');";
                    c.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void Rows_that_do_not_fit_their_type_read_as_defaults_and_the_rest_survive()
    {
        using (var s = new SqlitePreferenceStore(DbPath)) s.SetInt("good", 3);
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            c.CommandText = "INSERT INTO prefs VALUES('huge', 1, 99999999999, NULL, NULL), ('oddkind', 9, 1, NULL, NULL), " +
                            "('textint', 1, 'abc', NULL, NULL), ('nullstr', 3, NULL, NULL, NULL);";
            c.ExecuteNonQuery();
        }
        var log = new LogSink();
        using var again = new SqlitePreferenceStore(DbPath, log);
        Assert.Equal(3, again.GetInt("good"));
        Assert.Equal(-1, again.GetInt("huge", -1));
        Assert.Equal(-1, again.GetInt("oddkind", -1));
        Assert.Equal(-1, again.GetInt("textint", -1));
        Assert.Equal("d", again.GetString("nullstr", "d"));
        Assert.Null(again.SetAsidePath);
        Assert.Empty(log.Snapshot());
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_left_alone_and_the_run_goes_on_in_memory()
    {
        Directory.CreateDirectory(DbPath); // a folder where the file should be
        var log = new LogSink();
        using var s = new SqlitePreferenceStore(DbPath, log);
        Assert.False(s.IsPersistent);
        Assert.Null(s.SetAsidePath);
        Assert.True(Directory.Exists(DbPath));
        s.SetInt("COINSEARNED", 9);
        Assert.Equal(9, s.GetInt("COINSEARNED"));
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Writes_that_start_failing_mid_run_keep_their_values_in_memory_with_one_warning()
    {
        var log = new LogSink();
        using var s = new SqlitePreferenceStore(DbPath, log);
        s.SetInt("COINSEARNED", 100);
        // From now on every write fails inside SQLite, as on a disk that has filled up.
        Sql("CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(FAIL, 'database or disk is full'); END;");
        s.SetInt("COINSEARNED", 150);
        s.SetInt("COINSEARNED", 200);
        s.Flush();
        Assert.Equal(200, s.GetInt("COINSEARNED"));
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
        Assert.Equal(100L, Sql("SELECT ival FROM prefs WHERE key = 'COINSEARNED'"));
    }

    private object? Sql(string sql)
    {
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }
}
