/*
 * Compares the level files in a folder with what the authoring code produces and rewrites those
 * that differ. The arguments are read first, then the folder is settled, and then either the
 * layout comparison runs or Retime takes over completely. Retime drives the levels with the
 * autopilot and derives new allowed times from the outcomes. The exit code is 0 for success, 1
 * when a check finds differences or the autopilot loses a level, and 2 for bad arguments or
 * unusable input.
 */
using Trailhaul.Content.Autopilot;
using Trailhaul.Content.Levels;
using Trailhaul.Content.World;

// Lays out the mission levels and free drive from LevelAuthoring's table into data/levels,
// keeping each file's allowed time. With --check it writes nothing and fails when a file differs.
// With --retime the autopilot drives every mission level and each level whose spare time left the
// designed band gets the allowed time that puts it back in the middle.
const string usage = "usage: dotnet run --project tools/Trailhaul.LevelAuthoring -- [--check] [--retime] [--folder DIR]";
bool check = false, retime = false;
string? folder = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--retime": retime = true; break;
        // The guard needs a value after the option: with --folder as the last argument the case
        // does not match and it is reported as unknown. The increment steps over the value.
        case "--folder" when i + 1 < args.Length: folder = args[++i]; break;
        case "-h" or "--help": Console.WriteLine(usage); return 0;
        default:
            Console.Error.WriteLine($"author-levels: unknown argument \"{args[i]}\"");
            Console.Error.WriteLine(usage);
            return 2;
    }
}
folder ??= DefaultFolder();
// A null folder means that no option was given and the search found nothing, while a missing
// directory can come from either source. The message tells the two apart.
if (folder is null || !Directory.Exists(folder))
{
    Console.Error.WriteLine(folder is null
        ? "author-levels: no Trailhaul.slnx above the current folder; give the level folder with --folder DIR"
        : $"author-levels: {folder}: no such folder");
    return 2;
}
if (retime) return Retime(folder, check);

var authored = LevelAuthoringRun.Author(folder);
// Only files whose text differs are listed, so files that already match are not written again.
var stale = LevelAuthoringRun.Stale(folder, authored);
if (check)
{
    foreach (var f in stale) Console.Error.WriteLine($"author-levels: {f.Name} differs from its layout; run the command without --check to rewrite it");
    Console.WriteLine($"{authored.Count - stale.Count} of {authored.Count} level files match their layout");
    return stale.Count == 0 ? 0 : 1;
}
foreach (var f in stale)
{
    File.WriteAllText(Path.Combine(folder, f.Name), f.Text);
    Console.WriteLine($"wrote {f.Name}");
}
Console.WriteLine($"{stale.Count} of {authored.Count} level files rewritten in {folder}");
return 0;

// The program beside this command plays the level files it was built with: those must be the folder's.
static int Retime(string folder, bool check)
{
    var built = Path.Combine(AppContext.BaseDirectory, "data", "levels");
    var program = Path.Combine(AppContext.BaseDirectory, "trailhaul.dll");
    // SameFile is false when either file is missing, so a level absent from one of the folders
    // also counts as changed.
    var changed = Enumerable.Range(1, LevelAuthoringRun.MissionLevels).Select(LevelAuthoringRun.FileName)
        .Where(n => !SameFile(Path.Combine(folder, n), Path.Combine(built, n))).ToList();
    if (changed.Count > 0)
    {
        Console.Error.WriteLine($"author-levels: {string.Join(", ", changed)} in {folder} differ from the levels this command was built with, which are the ones it drives; rebuild it after changing the level files (dotnet run does)");
        return 2;
    }
    LevelCatalog catalog;
    // Only invalid level data becomes a message and exit code 2. Other exceptions, such as a
    // failed read, pass through.
    try { catalog = LevelCatalog.Load(folder); }
    catch (InvalidDataException e)
    {
        Console.Error.WriteLine($"author-levels: {e.Message}");
        return 2;
    }
    var levels = catalog.Levels.OrderBy(l => l.Level).Select(l => (l.Level, l.AllowedTime)).ToList();
    var work = Directory.CreateTempSubdirectory("trailhaul-retime").FullName;
    List<AutopilotOutcome> outcomes;
    Console.WriteLine($"driving {levels.Count} levels with the autopilot...");
    // Leaves one processor free but runs at least one game: 8 processors give 7 runs at a time,
    // and 1 gives 1. The work folder is deleted even if the runs throw.
    try { outcomes = AutopilotRuns.RunAll(program, work, levels, Math.Max(1, Environment.ProcessorCount - 1), TimeSpan.FromMinutes(6)); }
    finally { Directory.Delete(work, recursive: true); }

    int moved = 0, lost = 0;
    foreach (var o in outcomes)
    {
        // A level that was not won says nothing about spare time, so it is counted as lost and
        // skipped before any retiming.
        if (o.Result != "completed")
        {
            lost++;
            Console.Error.WriteLine($"author-levels: level {o.Level}: the autopilot did not win it ({o.Result ?? "no result"}: {o.Reason}); its time is left as it is {o.Note}");
            continue;
        }
        // No value from Retimed means the allowed time stays, so the level is neither counted nor
        // written.
        if (AutopilotRuns.Retimed(o.Level, o.AllowedTime, o.TimeLeft) is not int time) continue;
        moved++;
        var (lo, hi) = AutopilotRuns.SpareBand(o.Level);
        Console.WriteLine($"level {o.Level}: {o.SpareShare:P0} of {o.AllowedTime} s left, designed {lo:P0}-{hi:P0}: allowed time {o.AllowedTime} -> {time} s");
        // The whole file is authored again with the new time, not patched. With check the change
        // is only reported.
        if (!check) File.WriteAllText(Path.Combine(folder, LevelAuthoringRun.FileName(o.Level)), LevelAuthoring.Author(o.Level, time));
    }
    Console.WriteLine(check
        ? $"{outcomes.Count - moved - lost} of {outcomes.Count} levels keep their spare time in the designed band"
        : $"{moved} of {outcomes.Count} allowed times re-derived in {folder}");
    // A lost level fails the command in both modes. Moved times fail it only with check, because
    // otherwise they have just been written.
    return lost > 0 || (check && moved > 0) ? 1 : 0;
}

static bool SameFile(string a, string b) => File.Exists(a) && File.Exists(b) && File.ReadAllText(a) == File.ReadAllText(b);

// src/Trailhaul.Content/data/levels of the repository the command runs in.
static string? DefaultFolder()
{
    // Climbs from the current folder to the root, where Parent is null. The nearest folder holding
    // the solution file wins.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Trailhaul.slnx")))
            return Path.Combine(dir.FullName, "src", "Trailhaul.Content", "data", "levels");
    return null;
}
