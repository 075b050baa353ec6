namespace Trailhaul.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, long Frame);

/// <summary>The debug log: console, a file in the data folder, and a list in memory that tests read.</summary>
public sealed class LogSink : IDisposable
{
    private const int DefaultLimit = 20000;

    private readonly object _gate = new();
    private readonly LogRing _lines;
    private AppendFile? _file;
    private readonly Func<long> _frame;

    /// <param name="frame">The frame number each line is stamped with.</param>
    /// <param name="reserve">Make room for the whole in-memory limit now (the game's own log): a line written
    /// mid-level then never grows the list. Others grow as lines come, up to the limit.</param>
    public LogSink(Func<long>? frame = null, bool reserve = false)
    {
        _frame = frame ?? (() => 0);
        _lines = new LogRing(DefaultLimit, reserve);
    }

    /// <summary>Echo lines to standard error (the window and headless hosts turn it on).</summary>
    public bool ToConsole { get; set; }
    /// <summary>The least level echoed to the console; the file and memory keep every line. The game keeps
    /// the console to warnings and errors unless asked to be verbose.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Keep at most this many lines in memory (at least 1); older ones are dropped.</summary>
    public int MemoryLimit
    {
        get { lock (_gate) return _lines.Limit; }
        set { lock (_gate) _lines.Limit = value; }
    }

    /// <summary>
    /// Appends to this file from now on (created with its folder). A file that cannot be opened, or
    /// later written (a full disk), is given up with one warning; the console and memory keep the log.
    /// </summary>
    public bool OpenFile(string path)
    {
        string? why;
        lock (_gate)
        {
            _file?.Dispose();
            _file = AppendFile.TryOpen(path, out why);
        }
        if (why is not null) Warning($"The log can't be written to {path} ({why}); it goes on in memory and on the console only.");
        return why is null;
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Thread-safe: ad and analytics callbacks write from other threads. <paramref name="console"/> false
    /// keeps the line off the console (a stack trace whose one-line summary the console already has).
    /// </summary>
    public void Write(LogLevel level, string text, bool console = true)
    {
        var line = new LogLine(level, text, _frame());
        lock (_gate)
        {
            _lines.Add(line);
            var prefix = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR ", _ => "" };
            if (ToConsole && console && level >= ConsoleLevel) Echo(prefix + text);
            if (_file is { } file && !file.TryWriteLine(prefix + text, out var why))
            {
                _file = null;
                var warning = $"The log can't be written to {file.Path} any more ({why}); it goes on in memory and on the console only.";
                _lines.Add(new LogLine(LogLevel.Warning, warning, line.Frame));
                if (ToConsole) Echo("WARN " + warning);
            }
        }
    }

    // A closed or broken standard error must not stop the game either.
    private static void Echo(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (IOException)
        {
        }
    }

    public List<LogLine> Snapshot()
    {
        lock (_gate)
        {
            var list = new List<LogLine>(_lines.Count);
            for (int i = 0; i < _lines.Count; i++) list.Add(_lines[i]);
            return list;
        }
    }

    public List<string> LastTexts(int n)
    {
        lock (_gate)
        {
            var start = Math.Max(0, _lines.Count - n);
            var list = new List<string>(_lines.Count - start);
            for (int i = start; i < _lines.Count; i++) list.Add(_lines[i].Text);
            return list;
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
            for (int i = 0; i < _lines.Count; i++)
                if (_lines[i].Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}

/// <summary>Static view of the running runtime's log, as game code writes it.</summary>
public static class Debug
{
    public static void Log(string text) => Runtime.Current?.Log.Info(text);
    public static void LogWarning(string text) => Runtime.Current?.Log.Warning(text);
    public static void LogError(string text) => Runtime.Current?.Log.Error(text);
}
