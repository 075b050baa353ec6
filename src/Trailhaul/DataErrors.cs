using Trailhaul.Content.Levels;
using Trailhaul.Content.Menu;

namespace Trailhaul;

/// <summary>
/// Broken data files (levels, vehicles): read and checked before anything is built, and reported as one
/// line naming the file, the entry and the fault, with the stack trace in the log file only.
/// </summary>
internal static class DataErrors
{
    public const int ExitCode = 3;

    /// <summary>Reads every shipped data file the game cannot play without; null when all are sound, else the exit code.</summary>
    public static int? CheckShipped(LogSink log)
    {
        try
        {
            _ = LevelCatalog.Shipped;
            _ = VehicleCatalog.Shipped;
            return null;
        }
        catch (InvalidDataException ex)
        {
            return Report(log, ex);
        }
    }

    /// <summary>Prints the one line, logs the whole exception to the file and returns the data-error exit code.</summary>
    public static int Report(LogSink log, InvalidDataException ex)
    {
        Console.Error.WriteLine($"trailhaul: {ex.Message}");
        log.Write(LogLevel.Error, $"A data file is broken: {ex}", console: false);
        return ExitCode;
    }

    /// <summary>Anything else that stops the game: one line with where the details are, the trace in the log file.</summary>
    public static void ReportUnexpected(LogSink log, Exception ex, string logPath)
    {
        Console.Error.WriteLine($"trailhaul: the game stopped on an unexpected error: {ex.GetType().Name}: {ex.Message} (details in {logPath})");
        log.Write(LogLevel.Error, $"The game stopped on an unexpected error: {ex}", console: false);
    }
}
