using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Trailhaul.Engine.Hosting;

namespace Trailhaul;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchSettings
{
    public bool Headless { get; set; }
    public string DataDir { get; set; } = DataFolder.Default();
    /// <summary>Scene to start in; null = the start-up scene.</summary>
    public string? Scene { get; set; }
    public string? ReportPath { get; set; }
    /// <summary>Hidden tool mode: check that a PNG is not one flat colour, then exit.</summary>
    public string? CheckImage { get; set; }
    public HostOptions Host { get; } = new();
    /// <summary>Echo every log line to the console, not only warnings and errors.</summary>
    public bool Verbose { get; set; }

    /// <summary>
    /// Work an option needs done on the new runtime, after the scenes are registered and before the
    /// first scene loads (choose a level, feed scripted input, attach a driver...).
    /// </summary>
    public List<Action<Runtime>> Setup { get; } = new();
}

/// <summary>
/// The program's command line. Every option lives in <see cref="Options"/>: its name, help text,
/// value check and what it sets. To add one, add one entry there (use the parsers below for counts,
/// sizes and paths so a wrong value gives one clear line); nothing else changes. A wrong value is
/// refused with one line on stderr and exit code 2.
/// </summary>
internal static class Cli
{
    public const int BadArguments = 2;

    /// <summary>The game's version as the build stamped it ("1.0.0" when it did not).</summary>
    public static string Version =>
        (typeof(Cli).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute a, ..]
            ? a.InformationalVersion.Split('+')[0] : null) ?? "1.0.0";

    private sealed record Entry(Option Symbol, Action<ParseResult, LaunchSettings> Apply);

    /// <summary>
    /// A number the command line gave, boxed: the parser's generic code over a class is shared with its
    /// string options and compiled ahead of time, where each value type would be compiled at start-up.
    /// </summary>
    private sealed record Boxed<T>(T Value);

    /// <summary>Declares an option and what it sets when given on the command line.</summary>
    private static Entry Opt<T>(Option<T> option, Action<LaunchSettings, T> apply) =>
        new(option, (r, s) =>
        {
            if (r.GetResult(option) is { Implicit: false }) apply(s, r.GetValue(option)!);
        });

    private static readonly Entry[] Options =
    [
        Opt(new Option<bool>("--headless") { Description = "Run without a window, GPU or sound card, as fast as the machine allows." },
            (s, v) => s.Headless = v),
        Opt(new Option<Boxed<long>>("--frames") { Description = "Stop after N frames and exit 0 (0 = run until quit).", HelpName = "N", CustomParser = Count },
            (s, v) => s.Host.Frames = v.Value),
        Opt(new Option<string>("--data-dir") { Description = "Folder for saves and logs (default: $XDG_DATA_HOME/trailhaul, else ~/.local/share/trailhaul).", HelpName = "DIR", CustomParser = PathValue },
            (s, v) => s.DataDir = Path.GetFullPath(v)),
        Opt(new Option<string>("--scene") { Description = "Start in this scene instead of the start-up scene: MenuScene, GamePlay; for developers TestTrack, RenderTest, AdsTest (the ad service test screen).", HelpName = "NAME" },
            (s, v) => s.Scene = v),
        Opt(new Option<Boxed<(int W, int H)>>("--size") { Description = "Window size in pixels (default 1280x720).", HelpName = "WxH", CustomParser = Size },
            (s, v) => (s.Host.Width, s.Host.Height) = v.Value),
        Opt(new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles it while playing)." },
            (s, v) => s.Host.Fullscreen = v),
        Opt(new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh." },
            (s, v) => s.Host.VSync = !v),
        Opt(new Option<Boxed<long>>("--frame-cap") { Description = "Draw at most N frames per second (0 = no cap).", HelpName = "N", CustomParser = Count },
            (s, v) => s.Host.FrameCap = (int)Math.Min(v.Value, 1000)),
        Opt(new Option<string>("--screenshot") { Description = "Window: write a PNG of the last frame before exit.", HelpName = "PATH", CustomParser = PathValue },
            (s, v) => s.Host.ScreenshotPath = Path.GetFullPath(v)),
        Opt(new Option<string>("--report") { Description = "Write a JSON summary of the run at exit (scene, frames, frame times, allocations, last log lines).", HelpName = "PATH", CustomParser = PathValue },
            (s, v) => s.ReportPath = Path.GetFullPath(v)),
        Opt(new Option<InputScript>("--input-script") { Description = "Feed timed input from a text file (lines like \"at 1.5 press W\", \"at 3 axis Horizontal -0.5\").", HelpName = "PATH", CustomParser = Script },
            (s, v) => s.Setup.Add(rt => InputScriptPlayer.Install(rt, v))),
        Opt(new Option<Boxed<int>>("--play") { Description = "Start mission level N (1-50), parking challenge P ('parkingP' or 50 + P) or free drive ('free') directly in GamePlay; stores the choice like the menu does.", HelpName = "N|parkingP|free", CustomParser = PlayLevel },
            (s, v) => PlayChoice.Apply(s, v.Value)),
        Opt(new Option<string>("--ads-demo") { Description = "Developers: a scripted ad scene in the level of --play: 'banner' keeps the gameplay banner up, 'fail-video' fails the level and takes the continue video; the run ends 2.5 s after the ad is up.", HelpName = "banner|fail-video", CustomParser = AdsDemoScene },
            (s, v) => s.Setup.Add(rt => Trailhaul.Game.Ads.AdsDemo.Install(rt, v))),
        Opt(new Option<bool>("--autopilot") { Description = "Let the autopilot drive the level's route (needs --play N, --play parkingP or --play free)." },
            (s, v) => s.Setup.Add(rt => Trailhaul.Content.Autopilot.AutopilotDriver.Request(rt, v))),
        Opt(new Option<Boxed<int>>("--monkey") { Description = "Feed seeded random keys, clicks and gamepad input, and report what must never happen (under \"monkey\" in --report).", HelpName = "SEED", CustomParser = Seed },
            (s, v) => s.Setup.Add(rt => Trailhaul.Content.Monkey.MonkeyWatch.Install(rt, v.Value))),
        Opt(new Option<bool>("--soak") { Hidden = true, Description = "Twenty scene switches through the game's buttons, sampling memory after each (under \"soak\" in --report), then quit." },
            (s, v) => { s.Scene ??= Trailhaul.Content.Scenes.GameScenes.Menu; s.Setup.Add(rt => Trailhaul.Content.Monkey.SoakDriver.Install(rt)); }),
        Opt(new Option<Boxed<int>>("--quality") { Description = "Graphics quality for this run: 1 (fast), 3 (balanced) or 6 (best, with shadows).", HelpName = "1|3|6", CustomParser = Quality },
            (s, v) => s.Setup.Add(rt => (rt.App.QualityLevel, rt.App.QualityGivenForRun) = (v.Value, true))),
        Opt(new Option<Boxed<int>>("--render-scale") { Description = "Draw the 3D world at this share of the window, 50-100 % (default 100, 85 at quality 6); the HUD stays sharp.", HelpName = "50-100", CustomParser = Percent },
            (s, v) => s.Setup.Add(rt => rt.App.RenderScale = v.Value / 100f)),
        Opt(new Option<bool>("--verbose") { Description = "Echo every log line to the console (by default it shows warnings and errors; the log file always has everything)." },
            (s, v) => s.Verbose = v),
        Opt(new Option<bool>("--dev-keys") { Description = "Developer keys: J completes the level at once (and pays it)." },
            (s, v) => s.Setup.Add(rt => { if (v) DeveloperKeys.Enable(rt); })),
        Opt(new Option<string>("--check-image") { Hidden = true, CustomParser = PathValue },
            (s, v) => s.CheckImage = v),
    ];

    /// <summary>Parses the arguments; returns the settings, or null with the exit code to leave with.</summary>
    public static LaunchSettings? Parse(string[] args, out int exitCode)
    {
        var root = new RootCommand("Trailhaul: off-road cargo driving.");
        foreach (var e in Options) root.Options.Add(e.Symbol);
        var result = root.Parse(args);
        exitCode = 0;
        if (result.Action is HelpAction)
        {
            exitCode = result.Invoke();
            return null;
        }
        if (result.Errors.Count > 0)
        {
            exitCode = Refuse(result.Errors[0].Message);
            return null;
        }
        if (Given(result, "--autopilot") && !Given(result, "--play"))
        {
            exitCode = Refuse("--autopilot drives a level's route: use it with --play N, --play parkingP or --play free");
            return null;
        }
        if (Given(result, "--ads-demo") && !Given(result, "--play"))
        {
            exitCode = Refuse("--ads-demo plays its ad scene in a level: use it with --play N");
            return null;
        }
        var settings = new LaunchSettings();
        foreach (var e in Options) e.Apply(result, settings);
        if (settings.ReportPath is { } report && ReportProblem(report) is { } whyNot)
        {
            exitCode = Refuse($"--report: cannot write '{report}': {whyNot}");
            return null;
        }
        if (settings.CheckImage is null && DataFolder.Prepare(settings.DataDir) is { } why)
        {
            exitCode = Refuse($"--data-dir: cannot use '{settings.DataDir}': {why}");
            return null;
        }
        return settings;
    }

    private static bool Given(ParseResult r, string name)
    {
        foreach (var e in Options)
            if (e.Symbol.Name == name) return r.GetResult(e.Symbol) is { Implicit: false };
        return false;
    }

    /// <summary>
    /// Why the report could not be written at exit, found before the run rather than after it: a folder in
    /// its place, or a folder that cannot be made or written to. Null when it can.
    /// </summary>
    private static string? ReportProblem(string path)
    {
        if (Directory.Exists(path)) return "it is a folder; give the report's file name";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            // The report is written beside itself and moved into place: that is what must be allowed.
            using var probe = new FileStream(Path.Combine(folder, $".{Path.GetFileName(path)}.probe"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Prints one line saying what is wrong and returns the bad-arguments exit code.</summary>
    public static int Refuse(string message)
    {
        Console.Error.WriteLine($"trailhaul: {message} (see --help)");
        return BadArguments;
    }

    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "value";

    private static Boxed<long> Count(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return new(n);
        r.AddError($"{OptionName(r)} expects a whole number 0 or more, not '{text}'");
        return new(0);
    }

    private static Boxed<int> Seed(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return new(n);
        r.AddError($"{OptionName(r)} expects a whole number 0-{int.MaxValue}, not '{text}'");
        return new(0);
    }

    private static Boxed<int> Quality(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (text is "1" or "3" or "6") return new(text[0] - '0');
        r.AddError($"{OptionName(r)} expects 1, 3 or 6, not '{text}'");
        return new(3);
    }

    private static Boxed<int> Percent(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is >= 50 and <= 100) return new(v);
        r.AddError($"{OptionName(r)} expects a whole percentage from 50 to 100, not '{text}'");
        return new(100);
    }

    private static Boxed<(int, int)> Size(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
            return new((w, h));
        r.AddError($"{OptionName(r)} expects WIDTHxHEIGHT between 160x120 and 16384x16384, like 1280x720, not '{text}'");
        return new(default);
    }

    private static InputScript Script(ArgumentResult r)
    {
        var path = PathValue(r);
        if (path.Length == 0) return InputScript.Parse("");
        try { return InputScript.Load(path); }
        catch (InputScriptException ex)
        {
            r.AddError($"{OptionName(r)}: {ex.Message}");
            return InputScript.Parse("");
        }
    }

    /// <summary>One of the scripted ad scenes --ads-demo knows.</summary>
    private static string AdsDemoScene(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (Array.IndexOf(Trailhaul.Game.Ads.AdsDemo.Scenarios, text) >= 0) return text;
        r.AddError($"{OptionName(r)} expects {string.Join(" or ", Trailhaul.Game.Ads.AdsDemo.Scenarios)}, not '{text}'");
        return "";
    }

    /// <summary>A mission level number 1-50, a parking challenge's level 51-55 ("parking1".."parking5" too), or 0 for "free".</summary>
    private static Boxed<int> PlayLevel(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (PlayChoice.TryParse(text, out var n)) return new(n);
        r.AddError($"{OptionName(r)} expects a level number 1-{PlayChoice.LastParkingLevel}, parking1-parking{LevelRules.ParkingChallenges} or 'free', not '{text}'");
        return new(0);
    }

    private static string PathValue(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A leading dash is almost always a forgotten value; a file really named so can be written ./-name.
        if (text.Length > 0 && text[0] != '-' && text.IndexOfAny(Path.GetInvalidPathChars()) < 0) return text;
        r.AddError($"{OptionName(r)} expects a path, not '{text}'");
        return "";
    }
}
