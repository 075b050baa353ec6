/*
 * Turns the command line into a list of scenarios, runs them one after another and prints each
 * figure beside its budget. Length options go into the static BenchLength, which a scenario reads
 * while it runs, so the arguments are parsed to the end before the first Run. After a run the exit
 * code is 0 when no figure is over its budget and 1 otherwise; a bad argument ends with 2 before
 * anything is measured.
 */
using System.Globalization;
using Trailhaul.Bench;

// Usage: Trailhaul.Bench [--scenario NAME]... [--list] [--quick] [--events N] [--seconds S]
var all = ScenarioRegistry.All();
var chosen = new List<IBenchScenario>();
bool quick = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--list":
            foreach (var s in all) Console.WriteLine($"{s.Name,-20} {s.Description}");
            return 0;
        case "--quick":
            quick = true;
            break;
        // A missing, non-numeric or non-positive value fails the guard and lands in default, so
        // "--events 0" is reported as an unknown argument.
        case "--events" when i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var events) && events > 0:
            BenchLength.Events = events;
            i++;
            break;
        case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
            BenchLength.Seconds = seconds;
            i++;
            break;
        case "--scenario" when i + 1 < args.Length:
            var name = args[++i];
            var found = all.Find(s => s.Name == name);
            if (found is null)
            {
                Console.Error.WriteLine($"bench: no scenario named '{name}' (see --list)");
                return 2;
            }
            chosen.Add(found);
            break;
        default:
            Console.Error.WriteLine($"bench: unknown argument '{args[i]}' (use --scenario NAME, --list, --quick, --events N, --seconds S)");
            return 2;
    }
}
if (chosen.Count == 0) chosen = all;

bool over = false;
Console.WriteLine($"{"scenario",-18} {"figure",-34} {"value",14} {"budget",14}  ");
foreach (var s in chosen)
{
    foreach (var f in s.Run(quick))
    {
        var v = f.Value.ToString("0.####", CultureInfo.InvariantCulture) + " " + f.Unit;
        var b = f.Budget is { } budget ? budget.ToString("0.####", CultureInfo.InvariantCulture) + " " + f.Unit : "-";
        Console.WriteLine($"{s.Name,-18} {f.Name,-34} {v,14} {b,14}  {(f.WithinBudget ? "ok" : "OVER")}");
        // A NaN value compares false with its budget, so a budgeted figure that could not be
        // measured counts as over.
        over |= !f.WithinBudget;
    }
}
return over ? 1 : 0;
