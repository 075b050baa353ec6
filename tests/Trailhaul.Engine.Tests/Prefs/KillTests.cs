using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Trailhaul.Engine.Tests.Prefs;

/// <summary>A process killed while writing settings never leaves a torn or half-written store.</summary>
[Collection(ProcessWide.Name)]
public sealed class KillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trailhaul-kill-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Killing_a_writer_50_times_always_leaves_a_whole_store()
    {
        var db = Path.Combine(_dir, "prefs.db");
        int lastRound = 0;
        for (int kill = 0; kill < 50; kill++)
        {
            using (var child = PrefsStressChild.Start(db))
            {
                Assert.Equal(PrefsStressChild.Ready, child.StandardOutput.ReadLine());
                Thread.Sleep(kill * 7 % 23); // land the kill at varied points of the write loop
                child.Kill();
                child.WaitForExit();
            }
            var log = new LogSink();
            using var store = new SqlitePreferenceStore(db, log);
            Assert.Null(store.SetAsidePath);
            Assert.Empty(log.Snapshot());
            int round = PrefsStressChild.CheckWhole(store);
            Assert.True(round >= lastRound, $"round went back from {lastRound} to {round}");
            lastRound = round;
        }
        Assert.True(lastRound > 0);
    }
}

/// <summary>
/// The child side of the kill test: this test assembly started again with --prefs-stress DB. Each round
/// writes "a" (int), "b" (float), "c" (a long string) and last "n", each its own write, forever.
/// </summary>
public static class PrefsStressChild
{
    public const string Ready = "ready";
    public const string Flag = "--prefs-stress";

    public static Process Start(string dbPath) => Program.StartChild(Flag, dbPath);

    public static int Run(string dbPath)
    {
        using var store = new SqlitePreferenceStore(dbPath);
        int n = store.GetInt("n");
        bool announced = false;
        while (true)
        {
            n++;
            store.SetInt("a", n);
            store.SetFloat("b", n);
            store.SetString("c", Pattern(n));
            store.SetInt("n", n);
            if (!announced)
            {
                Console.WriteLine(Ready);
                Console.Out.Flush();
                announced = true;
            }
        }
    }

    private static string Pattern(int n) => string.Concat(Enumerable.Repeat($"{n};", 300));

    /// <summary>Asserts the writes landed whole and in order (n &lt;= c &lt;= b &lt;= a &lt;= n + 1); returns n.</summary>
    public static int CheckWhole(IPreferenceStore s)
    {
        int n = s.GetInt("n", -1);
        if (n < 0) return 0; // killed before the first round finished: an empty store is whole too
        int a = s.GetInt("a", -1);
        float b = s.GetFloat("b", -1);
        string c = s.GetString("c", "");
        int cn = int.Parse(c.AsSpan(0, c.IndexOf(';')), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Pattern(cn), c);
        Assert.InRange(cn, n, n + 1);
        Assert.InRange(b, cn, n + 1);
        Assert.InRange(a, (int)b, n + 1);
        return n;
    }
}
