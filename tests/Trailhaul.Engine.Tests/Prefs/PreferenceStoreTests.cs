/*
 * Checks what a SqlitePreferenceStore keeps, reports and rescues when its file is healthy,
 * damaged, hand-edited or unwritable. Tests commonly prepare the file through a first store or raw
 * Sql, open a store with a LogSink, and open another to see what really reached the disk. The
 * store must be disposed before that second opening for it to prove anything. Rows in prefs carry
 * a kind that selects the value column: 1 for ival, 2 for fval and 3 for sval. Warnings are
 * counted exactly, because a problem should be told once and not at each read, write or opening.
 */
using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : PrefsFolder
{
    /// <summary>
    /// The using block closes the first store, so the values below can come only from the file. The
    /// key that is set and then deleted shows that a deletion is persisted as well.
    /// </summary>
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

    /// <summary>
    /// Types are not converted: a stored "5" is not parsed as a number, and a stored 5 does not
    /// read as 5.0. One getter matches the stored type and the other two must return the caller's
    /// default.
    /// </summary>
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
        var log = new LogSink();
        using (var again = new SqlitePreferenceStore(DbPath, log))
        {
            // Two passes with two mismatched getters make four wrong-type reads, against which the
            // single warning below is counted.
            for (int read = 0; read < 2; read++)
            {
                Assert.Equal(stored == "int" ? 5 : -1, again.GetInt("k", -1));
                Assert.Equal(stored == "float" ? 5f : -1f, again.GetFloat("k", -1f));
                Assert.Equal(stored == "string" ? "5" : "d", again.GetString("k", "d"));
            }
        }
        // Said once for the key, however often and as whatever type it is read; the saved value is untouched.
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning && l.Text.Contains("'k'", StringComparison.Ordinal));
        using var third = new SqlitePreferenceStore(DbPath);
        // For the two number cases the empty default comes back; for the string case the text must
        // have survived the mismatched reads.
        Assert.Equal(stored == "string" ? "5" : "", third.GetString("k"));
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

    /// <summary>
    /// These names select the branch in Damage, which does nothing for a name it does not know, so
    /// a new entry needs a case there too.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "truncated", "foreign table" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_and_play_starts_from_defaults_with_one_warning(string damage)
    {
        Damage(damage);
        // Read before the store opens the path, as afterwards a fresh file stands there; the copy
        // set aside has to match these bytes exactly.
        var damagedBytes = File.ReadAllBytes(DbPath);
        var log = new LogSink();
        using (var s = new SqlitePreferenceStore(DbPath, log))
        {
            Assert.NotNull(s.SetAsidePath);
            Assert.Equal(damagedBytes, File.ReadAllBytes(s.SetAsidePath));
            Assert.Equal(7, s.GetInt("COINSEARNED", 7));
            Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
            // Setting the bad file aside frees the path for a new database, so this run still
            // saves: the 40 written next must be there on reopening.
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
                // A repeating byte pattern with no SQLite header: the product is cut to a byte, so
                // i = 6 gives 222 and i = 7 gives 259 - 256 = 3.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 9000).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "truncated":
                // 400 values of 200 characters are at least 80,000 bytes, enough for many database
                // pages. Cutting the file in half then keeps a valid header but loses pages it
                // refers to.
                using (var s = new SqlitePreferenceStore(DbPath))
                    for (int i = 0; i < 400; i++) s.SetString("key" + i, new string('x', 200));
                // Pooled connections can hold the file open after the store is disposed, so they
                // are closed before its bytes are read and overwritten.
                SqliteConnection.ClearAllPools();
                var bytes = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 2)]);
                break;
            case "foreign table":
                // This is a sound SQLite file whose prefs table has other columns, so the store
                // has to look at the schema and not just at whether the file opens. Pooling is off
                // so that the handle goes away with the connection.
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

    // Tables that look like ours to a loose check but would refuse or scramble the player's writes.
    public static TheoryData<string, string> Unwritable => new()
    {
        { "no primary key", "CREATE TABLE prefs(key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT);" },
        { "key not unique", "CREATE TABLE prefs(key TEXT NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);" },
        { "other column type", "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival TEXT, fval REAL, sval TEXT);" },
        { "check refuses", "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER CHECK(ival < 0), fval REAL, sval TEXT);" },
        { "trigger refuses", "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);" +
                             "CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END;" },
    };

    /// <summary>
    /// The file opens and its rows can be read, but its schema differs from what the store needs or
    /// refuses its writes. Unlike the damaged files, where defaults take over, the values here must
    /// move into the new file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_file_that_cannot_be_written_is_set_aside_and_its_readable_values_carried_over(string why, string schema)
    {
        _ = why;
        // The schemas without a unique key are given COINSEARNED twice, 10 and then 2300, and the
        // others once. Either way three distinct keys remain with LEVEL and sounds, which is why
        // the warning speaks of 3 values and not of rows.
        Sql(schema);
        // Written around the table's own rules; with no unique key the later row is the newer one.
        Sql("PRAGMA ignore_check_constraints=ON; DROP TRIGGER IF EXISTS no; " +
            "INSERT INTO prefs VALUES('LEVEL', 1, 4, NULL, NULL), ('sounds', 2, NULL, 0.5, NULL);" +
            (why.StartsWith("no", StringComparison.Ordinal) || why.StartsWith("key", StringComparison.Ordinal)
                ? "INSERT INTO prefs VALUES('COINSEARNED', 1, 10, NULL, NULL), ('COINSEARNED', 1, 2300, NULL, NULL);"
                : "INSERT INTO prefs VALUES('COINSEARNED', 1, 2300, NULL, NULL);"));
        // The trigger was dropped so that the rows could be inserted. It must be back before the
        // store opens, or this case would present a perfectly writable table.
        if (why == "trigger refuses") Sql("CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END;");
        var log = new LogSink();
        using (var s = new SqlitePreferenceStore(DbPath, log))
        {
            Assert.Equal(DbPath + ".damaged-1", s.SetAsidePath);
            Assert.True(s.IsPersistent);
            Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning && l.Text.Contains("carried over the 3 values", StringComparison.Ordinal));
            Assert.Equal(2300, s.GetInt("COINSEARNED"));
            s.SetInt("COINSEARNED", 2450);
        }
        using var again = new SqlitePreferenceStore(DbPath, log);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(2450, again.GetInt("COINSEARNED"));
        Assert.Equal(4, again.GetInt("LEVEL"));
        Assert.Equal(0.5f, again.GetFloat("sounds"));
        // The log is shared by both openings, so a total of one also shows that the replacement
        // file opens without complaint.
        Assert.Equal(1, log.Snapshot().Count(l => l.Level == LogLevel.Warning));
    }

    // Rows as a hand edit or another program could leave them: (key, kind, ival, fval, sval as SQL).
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { "1, 3000000000, NULL, NULL", "int", "2147483647" },
        { "1, -3000000000, NULL, NULL", "int", "-2147483648" },
        { "2, NULL, 1e300, NULL", "float", "3.4028235E+38" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_its_types_range_is_clamped_with_one_warning(string row, string type, string expected)
    {
        // Opening and closing a store creates the file with the store's own table, so the raw row
        // below is the one thing wrong with it.
        using (new SqlitePreferenceStore(DbPath)) { }
        Sql($"INSERT INTO prefs VALUES('COINSEARNED', {row});");
        using var log = new LogSink();
        // The first opening clamps the value, for example 3000000000 to 2147483647, and reports
        // it. The second must read the same number from the file with nothing left to report.
        for (int open = 0; open < 2; open++)
        {
            using var s = new SqlitePreferenceStore(DbPath, log);
            var read = type == "int" ? s.GetInt("COINSEARNED").ToString(System.Globalization.CultureInfo.InvariantCulture)
                                     : s.GetFloat("COINSEARNED").ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(expected, read);
            Assert.Equal(open == 0 ? 1 : 0, s.Problems.Count); // saved as read, so told once
        }
        var warning = Assert.Single(log.Snapshot());
        Assert.Contains("'COINSEARNED'", warning.Text);
        Assert.Contains("out of range", warning.Text);
        // The value as it stood before clamping is kept in prefs_aside. IS is used because it
        // treats two NULLs as equal; with = a row containing NULL would never match.
        Assert.Equal(1L, Sql($"SELECT count(*) FROM prefs_aside WHERE (kind, ival, fval, sval) IS ({row})"));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "text as an int", "1, 'lots', NULL, NULL" },
        { "blob as an int", "1, x'0badf00d', NULL, NULL" },
        { "real as an int", "1, 12.5, NULL, NULL" },
        { "unknown kind", "9, 1, NULL, NULL" },
        { "no string", "3, NULL, NULL, NULL" },
        { "blob as a string", "3, NULL, NULL, x'00'" },
    };

    /// <summary>
    /// SQLite column types are preferences, not rules: an INTEGER column stores 'lots', a blob or
    /// 12.5 as they are. Such a row must cost neither the other values nor the whole file, so
    /// "good" still reads 3 and nothing is set aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_value_that_cannot_be_read_as_its_type_is_kept_aside_with_one_warning(string why, string row)
    {
        _ = why;
        using (var s = new SqlitePreferenceStore(DbPath)) s.SetInt("good", 3);
        Sql($"INSERT INTO prefs VALUES('COINSEARNED', {row});");
        var log = new LogSink();
        using (var s = new SqlitePreferenceStore(DbPath, log))
        {
            Assert.Equal(3, s.GetInt("good"));
            Assert.Equal(-1, s.GetInt("COINSEARNED", -1));
            Assert.Equal("d", s.GetString("COINSEARNED", "d"));
            Assert.Null(s.SetAsidePath);
            // The key has been read as an int and as a string by now, and both reads together may
            // account for one warning.
            var warning = Assert.Single(log.Snapshot());
            Assert.Contains("'COINSEARNED'", warning.Text);
            s.SetInt("COINSEARNED", 50); // the next write must not be what loses it
        }
        // The first count allows one kept row for the key, so the later write of 50 must not add
        // another; the second count checks that this row holds the unreadable content unchanged.
        Assert.Equal(1L, Sql("SELECT count(*) FROM prefs_aside WHERE key = 'COINSEARNED'"));
        Assert.Equal(1L, Sql($"SELECT count(*) FROM prefs_aside WHERE (kind, ival, fval, sval) IS ({row})"));
        using var again = new SqlitePreferenceStore(DbPath, log);
        Assert.Equal(50, again.GetInt("COINSEARNED"));
        Assert.Single(log.Snapshot());
    }

    /// <summary>
    /// Reading the text as a number gives 0 and a first warning, and the write of 40 replaces the
    /// text with a second. By the write of 41 the key already holds an int, so nothing more is said
    /// or set aside.
    /// </summary>
    [Fact]
    public void Replacing_a_value_of_another_type_keeps_the_old_one_with_a_warning()
    {
        var log = new LogSink();
        using (var s = new SqlitePreferenceStore(DbPath, log))
        {
            s.SetString("COINSEARNED", "2300");
            Assert.Equal(0, s.GetInt("COINSEARNED"));
            s.SetInt("COINSEARNED", 40);
            s.SetInt("COINSEARNED", 41);
        }
        // The read as a number is said first, then the one replacement (not one per write).
        Assert.Collection(log.Snapshot(),
            read => Assert.Contains("but is read as Int", read.Text),
            replaced => Assert.Contains("held the String \"2300\"; it is replaced", replaced.Text));
        Assert.Equal("2300", Sql("SELECT sval FROM prefs_aside WHERE key = 'COINSEARNED'"));
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal(41, again.GetInt("COINSEARNED"));
    }

    /// <summary>
    /// A folder at the path cannot be opened as a database, and it is not a damaged file to be
    /// moved away either. It must stay where it is, while values live in memory for this run.
    /// </summary>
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
        // This write has to come before the trigger: it creates the row, so that the later writes
        // to the same key are updates, which the trigger refuses.
        s.SetInt("COINSEARNED", 100);
        // From now on every write fails inside SQLite, as on a disk that has filled up.
        Sql("CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(FAIL, 'database or disk is full'); END;");
        s.SetInt("COINSEARNED", 150);
        s.SetInt("COINSEARNED", 200);
        // Flushing while the file still refuses writes must neither throw nor add a second
        // warning.
        s.Flush();
        Assert.Equal(200, s.GetInt("COINSEARNED"));
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning);
        // The file still holds the last value that was accepted, 100, while the store answers 200
        // from memory.
        Assert.Equal(100L, Sql("SELECT ival FROM prefs WHERE key = 'COINSEARNED'"));
    }
}
