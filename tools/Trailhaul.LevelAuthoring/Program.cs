using Trailhaul.Content.World;

// Lays out the mission levels and free drive from LevelAuthoring's table into data/levels,
// keeping each file's allowed time. With --check it writes nothing and fails when a file differs.
const string usage = "usage: dotnet run --project tools/Trailhaul.LevelAuthoring -- [--check] [--folder DIR]";
bool check = false;
string? folder = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--folder" when i + 1 < args.Length: folder = args[++i]; break;
        case "-h" or "--help": Console.WriteLine(usage); return 0;
        default:
            Console.Error.WriteLine($"author-levels: unknown argument \"{args[i]}\"");
            Console.Error.WriteLine(usage);
            return 2;
    }
}
folder ??= DefaultFolder();
if (folder is null || !Directory.Exists(folder))
{
    Console.Error.WriteLine(folder is null
        ? "author-levels: no Trailhaul.slnx above the current folder; give the level folder with --folder DIR"
        : $"author-levels: {folder}: no such folder");
    return 2;
}

var authored = LevelAuthoringRun.Author(folder);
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

// src/Trailhaul.Content/data/levels of the repository the command runs in.
static string? DefaultFolder()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Trailhaul.slnx")))
            return Path.Combine(dir.FullName, "src", "Trailhaul.Content", "data", "levels");
    return null;
}
