namespace Trailhaul.Tests;

/// <summary>Waiting in game time for something to happen, and saying what never did.</summary>
public static class Waits
{
    /// <summary>
    /// Runs frames of <paramref name="dt"/> seconds until <paramref name="condition"/> holds, checked
    /// before each frame; fails the test with "<paramref name="what"/> never happened within N s"
    /// (and <paramref name="state"/>, when given, to show where things stood) once
    /// <paramref name="maxSeconds"/> of frames have run without it. <paramref name="eachFrame"/> runs
    /// just before every frame (input held down, a driver's step). Returns the seconds it took.
    /// </summary>
    public static float RunUntil(this Runtime rt, Func<bool> condition, float maxSeconds, string what,
        Action? eachFrame = null, Func<string>? state = null, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt - 1e-4f);
        for (int i = 0; i <= frames; i++)
        {
            if (condition()) return i * dt;
            if (i == frames) break;
            eachFrame?.Invoke();
            rt.Frame(dt);
        }
        var where = state is null ? "" : $" ({state()})";
        Assert.Fail($"{what} never happened within {maxSeconds:0.##} s{where}");
        return maxSeconds;
    }
}
