using Trailhaul.Engine.Tests.Prefs;

namespace Trailhaul.Engine.Tests;

/// <summary>The test runner never calls this; the kill test starts this assembly as its writer child.</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length != 2 ? 0 : args[0] switch
    {
        PrefsStressChild.Flag => PrefsStressChild.Run(args[1]),
        FolderHolderChild.Flag => FolderHolderChild.Run(args[1]),
        _ => 0,
    };
}
