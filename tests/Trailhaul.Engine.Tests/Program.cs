using System.Diagnostics;
using Trailhaul.Engine.Tests.Prefs;

namespace Trailhaul.Engine.Tests;

/// <summary>The test runner never calls this; tests start this assembly as a child (the kill test's writer, a lock holder).</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length != 2 ? 0 : args[0] switch
    {
        PrefsStressChild.Flag => PrefsStressChild.Run(args[1]),
        FolderHolderChild.Flag => FolderHolderChild.Run(args[1]),
        _ => 0,
    };

    /// <summary>Starts this assembly again as a child with <paramref name="flag"/> and its argument; its output and input are piped.</summary>
    public static Process StartChild(string flag, string argument) =>
        Trailhaul.Tests.ChildProcesses.Start(typeof(Program).Assembly, flag, argument);
}
