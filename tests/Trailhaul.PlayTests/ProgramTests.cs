/*
 * Starts trailhaul.dll as a child process with various command lines and checks its exit code, its
 * two output streams and the files it leaves. Each test case gets its own temporary folder, handed
 * to the child as XDG_DATA_HOME, so the game's data folder is "trailhaul" inside it. Tests may
 * prepare that folder first, with a held lock, a damaged database or an older log, and inspect it
 * afterwards. The exit codes pinned here are 0 for success, 2 for a refused command line, 3 for
 * broken data and 4 for a data folder in use; the image check uses 1 for a blank or missing
 * picture.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Trailhaul.PlayTests;

/// <summary>The program as a player starts it: its command line, the headless run and the run report.</summary>
[Collection(ProcessWide.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's saves, logs or
    /// lock.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("trailhaul-program-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Exit, string Out, string Err) Run(params string[] args) => RunIn(AppContext.BaseDirectory, args);

    /// <summary>
    /// Runs the copy of the program found in the given folder and returns once it has exited. There
    /// is no time limit, so callers pass --frames or an option that ends by itself.
    /// </summary>
    private (int Exit, string Out, string Err) RunIn(string app, params string[] args)
    {
        // The dotnet command line sets this variable to its own executable, so the child uses the
        // same host; when it is unset or empty, dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(app, "trailhaul.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = _dir;
        using var p = Process.Start(info)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang, with the child blocked on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.Result);
    }

    [Fact]
    public void A_headless_run_hands_over_to_the_menu_and_writes_its_report()
    {
        // The "out" folder does not exist yet, so the run has to create it.
        var report = Path.Combine(_dir, "out", "r.json");
        var (exit, _, err) = Run("--headless", "--frames", "600", "--report", report);
        Assert.Equal(0, exit);
        // The console keeps to the start banner, warnings and errors; the file has the rest.
        Assert.StartsWith("Trailhaul ", err);
        Assert.Contains("data folder " + Path.Combine(_dir, "trailhaul"), err);
        Assert.DoesNotContain("Scene loaded: MenuScene", err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal("MenuScene", r.GetProperty("scene").GetString());
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        // Timings differ between machines, so only relations that hold on each of them are
        // checked.
        Assert.True(r.GetProperty("frameTimeMedianMs").GetDouble() > 0);
        Assert.True(r.GetProperty("frameTimeP99Ms").GetDouble() >= r.GetProperty("frameTimeMedianMs").GetDouble());
        Assert.True(r.GetProperty("bytesAllocatedPerFrame").GetDouble() >= 0);
        Assert.False(r.GetProperty("audioDevice").GetBoolean()); // systems add their own fields; headless has no sound card
        var log = r.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
        Assert.InRange(log.Count, 1, 50);
        Assert.Contains("Scene loaded: MenuScene", log);
        // Saves and logs went to $XDG_DATA_HOME/trailhaul.
        Assert.True(File.Exists(Path.Combine(_dir, "trailhaul", "prefs.db")));
        Assert.Contains("Scene loaded: MenuScene", File.ReadAllText(Path.Combine(_dir, "trailhaul", "trailhaul.log")));
    }

    [Fact]
    public void Verbose_brings_every_log_line_back_to_the_console()
    {
        // The same scene line must be absent from the console without --verbose, as the test above
        // checks.
        var (exit, _, err) = Run("--headless", "--frames", "300", "--verbose");
        Assert.Equal(0, exit);
        Assert.Contains("Scene loaded: MenuScene", err);
    }

    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x0")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--no-such-option")]
    [InlineData("--report")]
    [InlineData("--autopilot")]
    [InlineData("--autopilot", "--scene", "GamePlay")]
    [InlineData("--ads-demo", "fail", "--play", "2")]
    [InlineData("--ads-demo", "banner")]
    public void A_wrong_value_is_refused_with_one_line_and_exit_code_2(params string[] args)
    {
        // The arguments under test come first. In the "--report" row the next word is therefore
        // "--headless", another option and not a path, and in the "--frames" rows the valid count
        // that follows must not excuse the bad one. If a wrong value were accepted, the run would
        // end after one frame.
        var (exit, output, err) = Run([.. args, "--headless", "--frames", "1"]);
        Assert.Equal(2, exit);
        Assert.Empty(output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("trailhaul: ", lines[0]);
    }

    /// <summary>
    /// A copy of the game whose data files a test may break: the program's own files and its data are
    /// copied, the other folders (native libraries, translations) linked.
    /// </summary>
    private string CopyOfTheGame()
    {
        var from = AppContext.BaseDirectory;
        var app = Directory.CreateDirectory(Path.Combine(_dir, "app")).FullName;
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(app, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
        {
            var to = Path.Combine(app, Path.GetFileName(d));
            // Only "data" is copied file by file. Writing through a link would change the test
            // build's own files, so a test may break nothing in the linked folders.
            if (Path.GetFileName(d) != "data")
            {
                Directory.CreateSymbolicLink(to, d);
                continue;
            }
            foreach (var f in Directory.GetFiles(d, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps subfolders such as "levels"; creating a folder that
                // already exists does nothing.
                var target = Path.Combine(to, Path.GetRelativePath(d, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
        }
        return app;
    }

    /// <summary>Each row: the data file to break, what to find in it, what to put instead, the command line, and the line the player sees.</summary>
    public static TheoryData<string, string, string, string[], string> BrokenData => new()
    {
        { "vehicles.json", "\"speed\"", "\"sped\"", ["--play", "3"], "vehicles.json: vehicle entry 0: \"speed\" is missing" },
        { "levels/level03.json", "\"route\": [[", "\"route\": [[1e30, 1e30], [", ["--play", "3"], "trailhaul: level03.json: route[0]: [1e30, 1e30] lies outside the terrain (x and z must be within -256..256 m)" },
        { "levels/free.json", "\"starts\": [", "\"starts\": [{ \"at\": [1e9, 0, 1e9] }, ", [], "trailhaul: free.json: starts[0].at: [1e9, 0, 1e9] lies outside the terrain (x and z must be within -256..256 m)" },
    };

    /// <summary>
    /// The free.json row passes no --play, so a plain start-up has to notice that file too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenData))]
    public void A_broken_data_file_is_one_line_on_the_console_and_a_failed_exit_with_the_trace_in_the_log(string file, string find, string replace, string[] args, string line)
    {
        var app = CopyOfTheGame();
        var path = Path.Combine(app, "data", file);
        var text = File.ReadAllText(path);
        // Without this check, a data file that had changed its wording would be written back
        // unbroken and the test would fail further on with a misleading message.
        Assert.Contains(find, text);
        // Replace changes each match, so all "speed" keys in vehicles.json are misspelt, and the
        // one line expected names the first entry, 0.
        File.WriteAllText(path, text.Replace(find, replace));

        var (exit, output, err) = RunIn(app, [.. args, "--headless", "--frames", "60"]);
        Assert.Equal(3, exit);
        Assert.Empty(output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.StartsWith("trailhaul: ", only);
        Assert.EndsWith(line, only);
        // The details are for the developer, in the log file.
        var log = File.ReadAllText(Path.Combine(_dir, "trailhaul", "trailhaul.log"));
        // Cuts the expected line after its first ": ". For the level row that removes "trailhaul:
        // " and looks for "level03.json: route[0]: ..."; the vehicles row has no such prefix, so
        // it loses "vehicles.json: " instead and "vehicle entry 0: ..." is looked for.
        Assert.Contains(line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..], log);
        // Stack trace lines in .NET begin this way, so the log must hold the trace that the
        // console leaves out.
        Assert.Contains("   at ", log);
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("file/r.json", "cannot write")]
    public void A_report_that_could_not_be_written_is_refused_before_the_run(string where, string why)
    {
        // Sets up both rows: "folder" is a directory where a file is wanted, and "file/r.json" has
        // a plain file where its parent directory should be.
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "file"), "not a folder");
        var (exit, output, err) = Run("--report", Path.Combine(_dir, where), "--headless", "--frames", "600");
        Assert.Equal(2, exit);
        Assert.Empty(output);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("trailhaul: --report: ", line);
        Assert.Contains(why, line);
        // A run that starts creates its data folder, so the folder's absence shows that the
        // refusal came first.
        Assert.False(Directory.Exists(Path.Combine(_dir, "trailhaul")), "the run started");
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_exits_4_without_touching_it()
    {
        var data = Path.Combine(_dir, "trailhaul");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "trailhaul.log"), "the first copy's log\n");
        // The test process plays the first copy by holding the lock itself until the end of this
        // block.
        using (var first = Trailhaul.Engine.Hosting.DataFolderLock.TryTake(data, out _, out _))
        {
            Assert.NotNull(first);
            var (exit, output, err) = Run("--headless", "--frames", "1");
            Assert.Equal(4, exit);
            Assert.Empty(output);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"trailhaul: the game is already running on the data folder {data}; close that copy first, or give this one its own folder with --data-dir", line);
            // The second copy has to meet the lock before it opens anything: the log is neither
            // overwritten nor moved to trailhaul.previous.log, and no database appears.
            Assert.Equal("the first copy's log\n", File.ReadAllText(Path.Combine(data, "trailhaul.log")));
            Assert.False(File.Exists(Path.Combine(data, "prefs.db")));
            Assert.False(File.Exists(Path.Combine(data, "trailhaul.previous.log")));
        }
        Assert.Equal(0, Run("--headless", "--frames", "1").Exit); // once the first copy is gone the folder is free
    }

    [Fact]
    public void Saved_values_the_game_cannot_take_are_kept_or_clamped_and_named_in_the_log()
    {
        var data = Path.Combine(_dir, "trailhaul");
        var db = Path.Combine(data, "prefs.db");
        // Opening and closing the store creates the database with its tables, so that the SQL
        // below can insert values behind the store's back.
        using (new Trailhaul.Engine.Prefs.SqlitePreferenceStore(db)) { }
        // With pooling off, disposing the connection really closes the file before the child opens
        // it.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Four kinds of bad value: a number above the int maximum of 2147483647, a number
            // below the lowest level, text, and a one-byte blob.
            cmd.CommandText = "INSERT INTO prefs VALUES('COINSEARNED', 1, 3000000000, NULL, NULL), ('UNLOCKLEVEL', 1, -5, NULL, NULL), " +
                              "('LEVEL', 1, 'seven', NULL, NULL), ('player2', 1, x'01', NULL, NULL);";
            cmd.ExecuteNonQuery();
        }
        var (exit, _, err) = Run("--headless", "--frames", "2");
        Assert.Equal(0, exit);
        Assert.Contains("'COINSEARNED' (3000000000, read as 2147483647)", err);
        Assert.Contains("'UNLOCKLEVEL' -5 -> 1", err);
        Assert.Contains("'LEVEL'", err);
        // Idle pooled connections in this process could still hold the file; clearing them makes
        // the store below open it afresh.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using (var store = new Trailhaul.Engine.Prefs.SqlitePreferenceStore(db))
        {
            Assert.Equal(1, store.GetInt("UNLOCKLEVEL"));
            Assert.Equal(int.MaxValue, store.GetInt("COINSEARNED"));
            // The repaired values were written back, so a second opening finds nothing left to
            // report.
            Assert.Empty(store.Problems);
        }
        using var check = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        check.Open();
        using var q = check.CreateCommand();
        // The inner query sorts the keys so that the joined string is predictable, with capitals
        // before lower case. UNLOCKLEVEL is not among them: its -5 was raised to 1 without being
        // set aside.
        q.CommandText = "SELECT group_concat(key, ',') FROM (SELECT key FROM prefs_aside ORDER BY key)";
        Assert.Equal("COINSEARNED,LEVEL,player2", q.ExecuteScalar()); // the balance as found, beside the clamped one
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (exit, output, _) = Run("--help");
        Assert.Equal(0, exit);
        foreach (var o in new[] { "--headless", "--frames", "--data-dir", "--scene", "--size", "--fullscreen", "--screenshot", "--report" })
            Assert.Contains(o, output);
        // The option works, as the next test shows, but help does not list it.
        Assert.DoesNotContain("--check-image", output);
    }

    [Fact]
    public void The_image_check_tells_a_blank_frame_from_a_drawn_one()
    {
        var flat = Path.Combine(_dir, "flat.png");
        var drawn = Path.Combine(_dir, "drawn.png");
        File.WriteAllBytes(flat, Png.Rgb(8, 4, (x, y) => (10, 20, 30)));
        // Red grows by 30 per column up to 210 and green by 60 per row up to 180, so both fit a
        // byte and neighbouring pixels differ.
        File.WriteAllBytes(drawn, Png.Rgb(8, 4, (x, y) => ((byte)(x * 30), (byte)(y * 60), 30)));
        Assert.Equal(1, Run("--check-image", flat).Exit);
        Assert.Equal(0, Run("--check-image", drawn).Exit);
        Assert.Equal(1, Run("--check-image", Path.Combine(_dir, "missing.png")).Exit);
    }
}

/// <summary>Writes tiny RGB PNGs for the image-check test (Paeth-filtered rows, to exercise the decoder).</summary>
internal static class Png
{
    /// <summary>
    /// Filters each row, compresses all rows into one IDAT chunk, and puts the signature and header
    /// before it and the end chunk after it. The callback is asked once per pixel, row by row from
    /// the top left.
    /// </summary>
    public static byte[] Rgb(int w, int h, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var raw = new MemoryStream();
        // PNG filtering treats the row above the first one as zeros, which a new array already is.
        var prev = new byte[w * 3];
        for (int y = 0; y < h; y++)
        {
            var row = new byte[w * 3];
            for (int x = 0; x < w; x++) (row[x * 3], row[x * 3 + 1], row[x * 3 + 2]) = pixel(x, y);
            // Each row starts with its filter type; 4 is Paeth.
            raw.WriteByte(4);
            for (int i = 0; i < row.Length; i++)
            {
                // The neighbours are the same colour channel of the pixel to the left, the one
                // above and the one above left. Three bytes make a pixel, and anything beyond the
                // left edge counts as 0.
                int a = i >= 3 ? row[i - 3] : 0, b = prev[i], c = i >= 3 ? prev[i - 3] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Stores the difference from whichever neighbour lies closest to a + b - c, with
                // ties going to left, then above. In the drawn test image, red at (1, 1) is 30
                // with a = 0, b = 30, c = 0: the estimate is 30, above wins and 0 is stored. The
                // cast wraps negative differences modulo 256, and the decoder's addition wraps
                // them back.
                raw.WriteByte((byte)(row[i] - (pa <= pb && pa <= pc ? a : pb <= pc ? b : c)));
            }
            // Keeps the unfiltered row, because the decoder predicts from restored values and not
            // from differences.
            prev = row;
        }
        var z = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so z may be read only
        // after this statement.
        using (var zl = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zl);
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        // PNG integers are big-endian. After width and height come bit depth 8 and colour type 2,
        // which is RGB; the last three bytes stay 0 for standard compression, standard filtering
        // and no interlacing.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // The checker does not verify CRCs, so zeros do.
    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length covers the data alone, not the type or the checksum, so IEND writes 0.
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }
}
