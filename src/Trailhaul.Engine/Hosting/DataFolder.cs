namespace Trailhaul.Engine.Hosting;

/// <summary>Where saves and logs live: one folder per user, overridable from the command line.</summary>
public static class DataFolder
{
    public const string PrefsFileName = "prefs.db";
    public const string LogFileName = "trailhaul.log";
    /// <summary>The log of the run before, kept for bug reports.</summary>
    public const string PreviousLogFileName = "trailhaul.previous.log";

    /// <summary>$XDG_DATA_HOME/trailhaul when that is an absolute path, else ~/.local/share/trailhaul.</summary>
    public static string Default(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "trailhaul");
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "trailhaul");
    }

    /// <summary>Creates the folder and proves it writable; returns null or a one-line reason.</summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-test");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    public static string PrefsPath(string dir) => Path.Combine(dir, PrefsFileName);

    /// <summary>Moves the last run's log aside and returns the path for this run's log.</summary>
    public static string RotateLog(string dir)
    {
        var log = Path.Combine(dir, LogFileName);
        try
        {
            if (File.Exists(log)) File.Move(log, Path.Combine(dir, PreviousLogFileName), overwrite: true);
        }
        catch (IOException)
        {
            // Another copy of the game may hold it; appending is fine then.
        }
        return log;
    }
}
