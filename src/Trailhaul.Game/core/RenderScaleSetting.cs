using System.Globalization;

namespace Trailhaul.Game.Core;

/// <summary>
/// The share of the window the 3D world is drawn at, as the player picks it in Settings. Saved as a whole
/// percentage under "RenderScale" (int): 0 = Auto, the quality level's own default; else 50..100.
/// Read once at start, before the command line's own --render-scale, which so wins for its run without
/// being saved. The HUD is drawn at full size whatever the choice.
/// </summary>
public static class RenderScaleSetting
{
    public const string Key = "RenderScale";
    public const int Auto = 0;
    public const int MinPercent = 50;
    public const int MaxPercent = 100;

    /// <summary>The steps the Settings screen cycles through, Auto first.</summary>
    public static readonly int[] Choices = [Auto, 50, 60, 70, 85, 100];

    /// <summary>True for Auto and for every percentage the renderer draws at as asked.</summary>
    public static bool IsValid(int percent) => percent == Auto || percent is >= MinPercent and <= MaxPercent;

    /// <summary>
    /// The saved choice; Auto when none was saved. A value out of range is put back to Auto in the save and
    /// named in one warning (a damaged value of another type is the store's to set aside and reads as Auto).
    /// </summary>
    public static int Load(IPreferenceStore prefs, LogSink? log)
    {
        if (!prefs.HasKey(Key)) return Auto;
        // Two different defaults tell a number from a key holding another type, which reads as the default.
        int a = prefs.GetInt(Key, int.MinValue), b = prefs.GetInt(Key, int.MaxValue);
        if (a != b)
        {
            log?.Warning($"Saved render scale '{Key}' is not a whole number; using Auto.");
            return Auto;
        }
        if (IsValid(a)) return a;
        log?.Warning($"Saved render scale {a.ToString(CultureInfo.InvariantCulture)} is outside {MinPercent}-{MaxPercent} %; using Auto.");
        prefs.SetInt(Key, Auto);
        return Auto;
    }

    /// <summary>Reads the saved choice into the runtime's renderer setting; the start does this before the command line's steps.</summary>
    public static void ApplySaved(Runtime rt, LogSink? log) => rt.App.RenderScale = Load(rt.Prefs, log) / 100f;

    /// <summary>The choice in use this run, as a percentage (Auto is 0); a scale from the command line shows as its own.</summary>
    public static int Current(ApplicationState app) =>
        app.RenderScale > 0 ? (int)MathF.Round(Math.Clamp(app.RenderScale, 0.5f, 1f) * 100f) : Auto;

    /// <summary>Saves a choice and draws the world at it from the next frame; an invalid one is taken as Auto.</summary>
    public static void Set(Runtime rt, int percent)
    {
        if (!IsValid(percent)) percent = Auto;
        rt.Prefs.SetInt(Key, percent);
        rt.App.RenderScale = percent / 100f;
    }

    /// <summary>
    /// The choice <paramref name="step"/> places on from <paramref name="percent"/> (+1 next, -1 previous), wrapping
    /// round. A percentage between two steps (a hand-edited save, a command-line scale) moves to the step beside it.
    /// </summary>
    public static int Step(int percent, int step)
    {
        int at = Array.IndexOf(Choices, percent);
        if (at < 0)
        {
            // The first step above it: +1 lands there, -1 on the one below it.
            at = Array.FindIndex(Choices, c => c > percent);
            if (at < 0) at = Choices.Length;
            if (step > 0) return Choices[at % Choices.Length];
            return Choices[(at - 1 + Choices.Length) % Choices.Length];
        }
        return Choices[((at + step) % Choices.Length + Choices.Length) % Choices.Length];
    }

    /// <summary>"Auto (85 %)" with the quality's own default, or "70 %".</summary>
    public static string Describe(int percent, int quality)
    {
        if (percent == Auto)
            return "Auto (" + Percent(ApplicationState.DefaultRenderScaleFor(quality) * 100f) + ")";
        return Percent(percent);
    }

    private static string Percent(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture) + " %";
}
