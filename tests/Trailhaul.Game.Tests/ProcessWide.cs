namespace Trailhaul.Game.Tests;

/// <summary>
/// Tests of what the whole process shares, run alone after the parallel ones: counts of the bytes a
/// frame allocates (other tests' garbage collections move this thread's count).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
