using System.Diagnostics;

namespace Trailhaul.PlayTests;

/// <summary>The test runner never calls this; tests start this assembly as a child (a scripted drive in a fresh process).</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length != 2 ? 0 : args[0] switch
    {
        ScriptedDrive.Flag => ScriptedDrive.Run(args[1]),
        _ => 0,
    };

    /// <summary>Starts this assembly again as a child with <paramref name="flag"/> and its argument; its output and input are piped.</summary>
    public static Process StartChild(string flag, string argument) =>
        Trailhaul.Tests.ChildProcesses.Start(typeof(Program).Assembly, flag, argument);
}
