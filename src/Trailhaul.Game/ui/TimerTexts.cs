namespace Trailhaul.Game.UI;

/// <summary>The texts of the level timer: the countdown on the HUD and the time spent on the level-complete screen.</summary>
public static class TimerTexts
{
    /// <summary>Whole minutes and the seconds within the minute of a countdown value (seconds left).</summary>
    public static (int Minutes, int Seconds) CountdownParts(float secondsLeft) =>
        ((int)(MathF.Abs(secondsLeft) / 60f), (int)secondsLeft % 60);

    /// <summary>"0" + minutes + ":" + seconds, a "0" before single-digit seconds: 125.4 s gives "02:05", 615 s "010:15".</summary>
    public static string Countdown(float secondsLeft)
    {
        var (m, s) = CountdownParts(secondsLeft);
        return Countdown(m, s);
    }

    public static string Countdown(int minutes, int seconds)
    {
        // The HUD writes this once a second: each text is made once and kept, so driving allocates nothing.
        if (minutes is < 0 or >= CachedMinutes || seconds is < 0 or > 59) return MakeCountdown(minutes, seconds);
        ref var slot = ref CountdownTexts[minutes * 60 + seconds];
        return slot ??= MakeCountdown(minutes, seconds);
    }

    private static string MakeCountdown(int minutes, int seconds) =>
        "0" + minutes + ":" + (seconds <= 9 ? "0" + seconds : seconds.ToString());

    // Texts are values, the same for every runtime; two threads filling one slot make equal strings.
    private const int CachedMinutes = 100;
    private static readonly string?[] CountdownTexts = new string?[CachedMinutes * 60];
    private static readonly string?[] ElapsedTexts = new string?[CachedMinutes * 60];

    /// <summary>Makes the texts of the first <paramref name="seconds"/> seconds ahead (at level start), so none is made while driving.</summary>
    public static void Warm(float seconds)
    {
        int n = Math.Clamp((int)seconds + 2, 0, CachedMinutes * 60);
        for (int i = 0; i < n; i++)
        {
            _ = Countdown(i / 60, i % 60);
            _ = Elapsed(i);
        }
    }

    /// <summary>Time spent, "M : SS", with a "0" before the minutes once a minute has passed: 7 s gives "0 : 07", 75 s "01 : 15".</summary>
    public static string Elapsed(float totalSeconds)
    {
        int n = (int)totalSeconds;
        if (n < 0 || n >= ElapsedTexts.Length || (int)(totalSeconds / 60f) != n / 60) return MakeElapsed(totalSeconds);
        ref var slot = ref ElapsedTexts[n];
        return slot ??= MakeElapsed(totalSeconds);
    }

    private static string MakeElapsed(float totalSeconds)
    {
        int n = (int)totalSeconds;
        int showseconds = n % 60;
        int showmint = n / 60;
        string valueShow = showseconds < 10 ? "0" + showseconds : showseconds.ToString();
        int m = (int)(totalSeconds / 60f);
        return (showmint >= 1 ? "0" : "") + m + " : " + valueShow;
    }
}
