namespace Trailhaul.Engine.Tests.Prefs;

/// <summary>
/// Every write reaches the file as written, texts of any length and alphabet included, and a write that
/// failed does not stop the next one from being saved.
/// </summary>
public sealed class PrefsWriteTests : PrefsFolder
{
    [Theory]
    [InlineData("Mode", "challange")]
    [InlineData("Name", "")]                        // empty is a value, not nothing
    [InlineData("Name", "Zoë's jeep ✓ 越野")]       // more bytes than letters
    [InlineData("Long", null)]                      // longer than any buffer made up front
    public void A_string_survives_a_reopen_exactly(string key, string? value)
    {
        value ??= string.Concat(Enumerable.Repeat("ü-", 700));
        var longKey = new string('k', 600);
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            s.SetString(key, value);
            s.SetInt(longKey, 3);
            s.SetString(key + "2", "after");
        }
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal(value, again.GetString(key, "default"));
        Assert.Equal(3, again.GetInt(longKey));
        Assert.Equal("after", again.GetString(key + "2"));
        Assert.Equal("text", Sql($"SELECT typeof(sval) FROM prefs WHERE key = '{key}'"));
    }

    [Fact]
    public void A_write_after_a_failed_one_is_saved()
    {
        var log = new LogSink();
        using (var s = new SqlitePreferenceStore(DbPath, log))
        {
            s.SetInt("COINSEARNED", 100);
            Sql("CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(FAIL, 'database or disk is full'); END;");
            s.SetInt("COINSEARNED", 150);
            Sql("DROP TRIGGER refuse;");
            s.SetInt("COINSEARNED", 200);
            s.SetFloat("sounds", 0.5f);
        }
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Warning && l.Text.Contains("database or disk is full", StringComparison.Ordinal));
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal(200, again.GetInt("COINSEARNED"));
        Assert.Equal(0.5f, again.GetFloat("sounds"));
    }
}

/// <summary>Banking a coin mid-level writes the balance at once and makes no garbage.</summary>
[Collection(ProcessWide.Name)]
public sealed class PrefsWriteAllocationTests : PrefsFolder
{
    [Fact]
    public void Writing_numbers_to_keys_already_saved_allocates_nothing()
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            s.SetInt("COINSEARNED", 1);
            s.SetFloat("sounds", 0.1f);
            Assert.Equal(0, FrameAllocations.Of(() =>
            {
                for (int i = 2; i <= 100; i++)
                {
                    s.SetInt("COINSEARNED", i * 100);
                    s.SetFloat("sounds", i / 100f);
                }
            }));
        }
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal(10000, again.GetInt("COINSEARNED"));
        Assert.Equal(1f, again.GetFloat("sounds"));
    }
}
