using System.Diagnostics;
using System.Reflection;

namespace Trailhaul.Tests;

/// <summary>Starting a test assembly again as a child process (a writer to kill, a lock holder, a drive in a fresh process).</summary>
public static class ChildProcesses
{
    /// <summary>Starts <paramref name="assembly"/> as a child with <paramref name="flag"/> and its argument; its output and input are piped.</summary>
    public static Process Start(Assembly assembly, string flag, string argument)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly.Location);
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(argument);
        return Process.Start(info)!;
    }
}
