using System.Globalization;
using Trailhaul.Content.Scenes;

namespace Trailhaul.PlayTests;

/// <summary>
/// A scripted drive on the test track (jeep, trolley and load), 20 s of weaving at 0.8 throttle then
/// braking, hashed over the final pose of every body. Run in a process of its own it must give the
/// same hash every time and in every process: nothing of the process (other runtimes, the order
/// tests ran in, hash seeds) may reach the simulation.
/// </summary>
public static class ScriptedDrive
{
    public const string Flag = "--drive-hash";

    /// <summary>The hash of the final poses after <paramref name="steps"/> frames of 0.01 s on a fresh runtime.</summary>
    public static ulong Hash(int steps = 2000)
    {
        using var rt = new Runtime { RethrowComponentErrors = true };
        var track = TestTrackScene.BuildTrack(rt);
        // After the first frame: the view configuration switches the player's input on when it starts.
        rt.Frame(0.01f);
        track.Vehicle.GetComponent<Trailhaul.Game.Cameras.VehicleInput>()!.Enabled = false;
        var bodies = SceneObject.FindObjectsOfType<Rigidbody>();
        for (int i = 0; i < steps; i++)
        {
            float t = i * 0.01f;
            track.Controller.SetInput(MathF.Sin(t * 0.7f), t < 20 ? 0.8f : 0, t >= 20 ? 1 : 0, 0);
            rt.Frame(0.01f);
        }
        ulong h = 1469598103934665603UL;
        foreach (var b in bodies)
        {
            var p = b.Position;
            var q = b.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>The child side: prints the hash of a drive of the given number of frames.</summary>
    public static int Run(string steps)
    {
        Console.WriteLine(Hash(int.Parse(steps, CultureInfo.InvariantCulture)).ToString("x16", CultureInfo.InvariantCulture));
        return 0;
    }
}

[Collection(ProcessWide.Name)]
public sealed class DriveHashTests
{
    /// <summary>
    /// The drive's hash as the physics gives it today. When a change moves the physics on purpose
    /// (tuning, the solver, the test track, Jitter2's version), run this test, check that the driving
    /// still looks right, and put the hash the failure prints here.
    /// </summary>
    private const string Expected = "e5f591be77ec7a04";

    [Fact]
    public void A_scripted_drive_in_a_fresh_process_gives_the_stored_hash()
    {
        using var child = Program.StartChild(ScriptedDrive.Flag, "2000");
        var output = child.StandardOutput.ReadToEnd().Trim();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(5)), "the drive's process did not finish");
        Assert.True(child.ExitCode == 0, $"the drive's process exited with {child.ExitCode}: {output}");
        Assert.True(output == Expected,
            $"the scripted drive hashed to {output} in a fresh process, but {Expected} is stored. If the physics changed on purpose, " +
            "set DriveHashTests.Expected (tests/Trailhaul.PlayTests/DriveHashTests.cs) to the new hash; if not, something made the simulation differ from before.");
    }
}
