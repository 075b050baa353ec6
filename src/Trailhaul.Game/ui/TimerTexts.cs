namespace Trailhaul.Game;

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

    public static string Countdown(int minutes, int seconds) =>
        "0" + minutes + ":" + (seconds <= 9 ? "0" + seconds : seconds.ToString());

    /// <summary>Time spent, "M : SS", with a "0" before the minutes once a minute has passed: 7 s gives "0 : 07", 75 s "01 : 15".</summary>
    public static string Elapsed(float totalSeconds)
    {
        int n = (int)totalSeconds;
        int showseconds = n % 60;
        int showmint = n / 60;
        string valueShow = showseconds < 10 ? "0" + showseconds : showseconds.ToString();
        int m = (int)(totalSeconds / 60f);
        return (showmint >= 1 ? "0" : "") + m + " : " + valueShow;
    }
}
