namespace Trailhaul.PlayTests;

/// <summary>
/// Tests that run the program in child processes (many at once) or take its data-folder lock: they run alone, after the parallel ones, so
/// that they neither compete with the other tests for the cores nor see their files.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
