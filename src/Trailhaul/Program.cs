using System.Diagnostics;
using System.Runtime.InteropServices;
using Trailhaul;
using Trailhaul.Ads;
using Trailhaul.Content.Scenes;
using Trailhaul.Engine.Hosting;

// Frame times in the report count from the process's start, so the first menu frame includes the runtime's own start-up.
// The process's start is a wall-clock time; looking it up (and the time zone it is given in) is left to a worker.
var stats = new FrameStats();
var clockStartedUtc = DateTime.UtcNow; // footgun-ok: read once, with the frame clock's start, for the report only
var processAgeMs = StartupWork.Start(() => (clockStartedUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds);
// The shipped data files are read, and SQLite loaded, on threads of their own while the command line
// and the data folder are dealt with.
if (!args.Contains("--headless")) Trailhaul.Engine.Rendering.Raylib.RaylibPreload.Start();
var dataCheck = DataErrors.StartCheck();
_ = SqlitePreferenceStore.WarmUp();
_ = StartupWork.Start(MathX.CompileVectorMath);
// The ad configuration's JSON reader compiles itself on first use (50-90 ms under load): a read of the
// shipped file now, thrown away, has it compiled by the time the real read, with the data folder's override, runs.
var shippedAds = Path.Combine(AppContext.BaseDirectory, "data", AdsConfig.FileName);
_ = StartupWork.Start(() => AdsConfig.Load(shippedAds, null, null));
var settings = Cli.Parse(args, out var exitCode);
stats.Mark("command line");
if (settings is null) return exitCode;
if (settings.CheckImage is { } image) return ImageCheck.Run(image);

var log = new LogSink(() => Runtime.Current?.Time.FrameCount ?? 0, reserve: true) { ToConsole = true, ConsoleLevel = settings.Verbose ? LogLevel.Info : LogLevel.Warning };
using var rt = new Runtime(log: log);
GameScenes.RegisterAll(rt);
var first = settings.Scene ?? GameScenes.Startup;
if (!rt.Scenes.Exists(first)) return Cli.Refuse($"--scene: no scene named '{first}' (scenes: {string.Join(", ", rt.Scenes.Names)})");
// One copy per data folder, held until the process ends: a second copy would save its own balance
// over the first one's. It is refused before it touches the folder's log or save.
using var folderLock = DataFolderLock.TryTake(settings.DataDir, out var lockTrouble, out var folderInUse);
if (folderInUse)
{
    Console.Error.WriteLine($"trailhaul: {lockTrouble}");
    return DataFolderLock.InUseExitCode;
}
var logPath = DataFolder.RotateLog(settings.DataDir);
log.OpenFile(logPath);
if (lockTrouble is not null) log.Warning($"{lockTrouble}; going on without it, so do not start a second copy on this folder.");
// The save (with its integrity checks) and the ad configuration open on threads of their own beside the data check.
var adsConfig = StartupWork.Start(() => AdsConfig.Load(shippedAds, Path.Combine(settings.DataDir, AdsConfig.FileName), log));
var prefsOpen = StartupWork.Start(() => new SqlitePreferenceStore(DataFolder.PrefsPath(settings.DataDir), log));

// Ctrl+C and a polite kill end the run like closing the window: report written, store closed.
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; rt.App.Quit(); });
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; rt.App.Quit(); });

var host = HostChoice.For(settings, rt, out var noWindow);
if (host is null)
{
    rt.Prefs = StartupWork.Await(prefsOpen);
    if (DataErrors.CheckShipped(dataCheck, log) is { } broken) return broken;
    Console.Error.WriteLine($"trailhaul: {noWindow}");
    return 1;
}
int exit = 1;
try
{
    stats.ClockOffsetMs = StartupWork.Await(processAgeMs);
    // The rest of the start needs no window: the window host opens its window while it runs.
    bool window = host is not HeadlessHost;
    var start = new StartupPlan(rt, settings, first, log, stats, prefsOpen, dataCheck, adsConfig)
    {
        HandOverFirst = window,
        BeforeFirstFrame = window ? Trailhaul.Engine.Rendering.Raylib.RaylibHost.PrepareText : null,
    };
    settings.Host.Preparing = window ? StartupWork.Start(start.Run) : Task.FromResult(start.Run());
    exit = host.Run(rt, settings.Host, stats);
}
catch (InvalidDataException ex)
{
    exit = DataErrors.Report(log, ex);
}
catch (Exception ex)
{
    DataErrors.ReportUnexpected(log, ex, logPath);
}
finally
{
    StartupProfile.Print(stats);
    // A run asked for a report that could not be written did not do what it was asked.
    if (settings.ReportPath is { } path && !RunReport.Write(path, rt, host, stats) && exit == 0) exit = 1;
}
return exit;
