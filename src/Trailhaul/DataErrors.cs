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

    /// <summary>
    /// Starts reading every shipped data file the game cannot play without, on a worker thread, so that
    /// the reading overlaps the command line, the data folder and the save. <see cref="CheckShipped"/> waits for it.
    /// </summary>
    public static Task<InvalidDataException?> StartCheck() => StartupWork.Start(ReadShipped);

    /// <summary>Waits for the started check; null when all files are sound, else the exit code (the fault reported).</summary>
    public static int? CheckShipped(Task<InvalidDataException?> check, LogSink log)
    {
        var fault = StartupWork.Await(check);
        return fault is null ? null : Report(log, fault);
    }

    private static InvalidDataException? ReadShipped()
    {
        try
        {
            _ = LevelCatalog.Shipped;
            _ = VehicleCatalog.Shipped;
            _ = StatementCatalog.Shipped;
            _ = Trailhaul.Content.World.EnvironmentCatalog.Shipped;
            return null;
        }
        catch (InvalidDataException ex)
        {
            return ex;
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
