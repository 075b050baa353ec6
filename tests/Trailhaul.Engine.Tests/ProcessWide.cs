namespace Trailhaul.Engine.Tests;

/// <summary>
/// Tests of what the whole process shares, run alone after the parallel ones: child processes (which
/// also want the cores), file locks, and counts of the bytes a frame allocates (other tests' garbage
/// collections move this thread's count).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
