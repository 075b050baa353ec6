namespace Trailhaul.Engine.Hosting;

/// <summary>
/// Holds the data folder for one copy of the game for its whole run: an OS lock on a file in it, which
/// the OS lets go however the process ends (quit, crash, kill). Two copies on one folder would each
/// save their own coin balance over the other's, so a second copy is refused before it reads anything.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "trailhaul.lock";
    /// <summary>The program's exit code when another copy holds the folder.</summary>
    public const int InUseExitCode = 4;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock, or returns null with a one-line reason (<paramref name="heldElsewhere"/>
    /// true when another copy of the game holds it, false when the lock file itself is unusable).
    /// </summary>
    public static DataFolderLock? TryTake(string dir, out string? why, out bool heldElsewhere)
    {
        var path = Path.Combine(dir, FileName);
        why = null;
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(dir);
            // FileShare.None takes an exclusive flock on Unix and an exclusive share on Windows; neither
            // outlives the process, so a killed copy never leaves the folder locked.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            heldElsewhere = true;
            why = $"the game is already running on the data folder {Path.GetFullPath(dir)}; " +
                  "close that copy first, or give this one its own folder with --data-dir";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = $"cannot lock the data folder {Path.GetFullPath(dir)} ({ex.Message.Trim()})";
            return null;
        }
    }

    /// <summary>Lets the folder go (the lock file stays: removing it would race a copy starting now).</summary>
    public void Dispose() => _file.Dispose();
}
