/*
 * Launches trailhaul.dll, which must lie beside the tests, once per challenge, and judges the run
 * by what it leaves in a temporary folder: the JSON report for level, outcome and cargo, and the
 * preference database for what was unlocked. Run's text only serves as the failure message when
 * there is no report.
 */
using System.Diagnostics;
using System.Text.Json;
using Trailhaul.Content.Levels;

namespace Trailhaul.PlayTests;

/// <summary>
/// Each parking challenge in its own headless run of the program, started the way the menu does
/// ("selectMode" 2, level 50 + challenge): the autopilot parks, waits out the guard's scan, drives
/// through the gate and wins, and the level-complete screen opens the next challenge.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ParkingChallengeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_autopilot_parks_and_wins_the_challenge_and_the_next_one_opens(int challenge)
    {
        var def = LevelCatalog.Shipped.Parking(challenge);
        Assert.NotNull(def);
        Assert.NotNull(def.Parking);
        // Only the challenge whose number equals ParkingChallenges tows a trolley; the cargo check
        // further down applies to that one alone.
        Assert.Equal(challenge == LevelRules.ParkingChallenges, def.Trolley);

        var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
        Assert.True(File.Exists(program), $"the program is not beside the tests: {program}");
        // Challenge number and process id keep the folders of different cases and test runs apart.
        var work = Path.Combine(Path.GetTempPath(), $"trailhaul-parking{challenge}-" + Environment.ProcessId);
        var data = Path.Combine(work, "data");
        var report = Path.Combine(work, "report.json");
        Directory.CreateDirectory(work);
        try
        {
            // The frame budget is the level's allowed time plus 40 seconds, at 60 frames a second:
            // 120 seconds allowed would give 9600 frames.
            var failure = Run(program, challenge, data, report, (def.AllowedTime + 40) * 60L);
            Assert.True(File.Exists(report), failure);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var level = doc.RootElement.GetProperty("level");
            // Challenges count from 1, so challenge 1 is FirstParkingLevel itself.
            Assert.Equal(LevelRules.FirstParkingLevel + challenge - 1, level.GetProperty("level").GetInt32());
            Assert.Equal("completed", level.GetProperty("outcome").GetString());
            if (def.Trolley) Assert.True(level.GetProperty("cargoPercent").GetSingle() >= 50);

            using var store = new SqlitePreferenceStore(Path.Combine(data, Trailhaul.Engine.Hosting.DataFolder.PrefsFileName));
            Assert.Equal(2, store.GetInt(PrefsManager.LevelModeKey));
            // Winning challenge 3 must save 4. The fallback of 1 cannot pass for a saved value,
            // since the smallest one expected is 2.
            Assert.Equal(challenge + 1, store.GetInt(PrefsManager.UnlockDesertKey, 1));
        }
        finally
        {
            // A file still held open must not turn a finished test into a failure or hide the real
            // one.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the challenge; returns what the program said, for the message when it left no report.</summary>
    private static string Run(string program, int challenge, string data, string report, long frames)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--play", "parking" + challenge, "--autopilot", "--data-dir", data, "--report", report, "--frames", frames.ToString() })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full pipe would block it, and the wait
        // below would then time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return "timed out";
        }
        // This text is returned after a good run too; the caller shows it only if the report is
        // missing.
        return $"no report (exit {p.ExitCode}): {errors.Result}{output.Result}";
    }
}
