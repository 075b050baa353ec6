namespace Trailhaul.Engine.Tests;

/// <summary>
/// Tests that start child processes or take file locks: they run alone, after the parallel ones, so
/// that they neither compete with the other tests for the cores nor see their files.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
