using System.Diagnostics;
using Trailhaul.Engine.Hosting;

namespace Trailhaul.Engine.Tests;

/// <summary>One copy of the game per data folder, and a copy that dies never leaves the folder locked.</summary>
[Collection(ProcessWide.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trailhaul-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_holder_of_one_folder_is_refused_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryTake(_dir, out _, out _);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryTake(_dir, out var why, out var elsewhere));
        Assert.True(elsewhere);
        Assert.Contains("already running on the data folder " + _dir, why);
        using (var other = DataFolderLock.TryTake(Path.Combine(_dir, "other"), out _, out _)) Assert.NotNull(other); // other folders are free
        first!.Dispose();
        using var again = DataFolderLock.TryTake(_dir, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_killed_holder_frees_the_folder()
    {
        using (var child = FolderHolderChild.Start(_dir))
        {
            Assert.Equal(FolderHolderChild.Ready, child.StandardOutput.ReadLine());
            Assert.Null(DataFolderLock.TryTake(_dir, out _, out var elsewhere));
            Assert.True(elsewhere);
            child.Kill(); // SIGKILL: no chance to clean up
            child.WaitForExit();
        }
        using var mine = DataFolderLock.TryTake(_dir, out _, out _);
        Assert.NotNull(mine);
    }
}

/// <summary>The child side of the lock test: this test assembly started again with --hold-folder DIR.</summary>
public static class FolderHolderChild
{
    public const string Ready = "holding";
    public const string Flag = "--hold-folder";

    public static Process Start(string dir) => Program.StartChild(Flag, dir);

    /// <summary>Holds the folder until standard input closes (or the process is killed).</summary>
    public static int Run(string dir)
    {
        using var held = DataFolderLock.TryTake(dir, out var why, out _);
        Console.WriteLine(held is null ? why : Ready);
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return held is null ? 1 : 0;
    }
}
