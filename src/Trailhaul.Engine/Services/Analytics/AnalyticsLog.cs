using System.Text;
using System.Text.Json;

namespace Trailhaul.Engine.Services.Analytics;

/// <summary>One parameter of an analytics event: a text, a 64-bit integer or a double.</summary>
public readonly record struct Parameter
{
    public Parameter(string name, string value) { Name = name; Value = value ?? ""; }
    public Parameter(string name, long value) { Name = name; Value = value; }
    public Parameter(string name, double value) { Name = name; Value = value; }

    public string Name { get; }
    /// <summary>A <see cref="string"/>, <see cref="long"/> or <see cref="double"/>.</summary>
    public object Value { get; }
}

/// <summary>One event as written: which client, its name, its parameters and the run time in seconds.</summary>
public sealed record AnalyticsRecord(string Client, string Name, IReadOnlyList<Parameter> Parameters, double Time);

/// <summary>
/// The local sink of both analytics clients: one JSON object per line
/// (<c>{"client":..,"event":..,"params":{..},"time":..}</c>) appended to events.jsonl, plus an
/// in-memory copy that tests read. Thread-safe: ad revenue arrives on network threads.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "events.jsonl";

    private readonly object _gate = new();
    private readonly List<AnalyticsRecord> _records = new();
    private readonly Func<double> _clock;
    private AppendFile? _file;
    private LogSink? _log;

    /// <param name="path">File to append to, or null to keep events in memory only.</param>
    /// <param name="clock">Seconds since the run started (the runtime's real time).</param>
    public AnalyticsLog(string? path, Func<double> clock, LogSink? log = null)
    {
        _clock = clock;
        if (path is not null) Open(path, log);
    }

    /// <summary>The file events are appended to, or null while they are kept in memory only.</summary>
    public string? Path { get; private set; }

    /// <summary>Appends to <paramref name="path"/> from now on (folder created). Failure keeps events in memory.</summary>
    public void Open(string path, LogSink? log = null)
    {
        lock (_gate)
        {
            var previous = _file;
            _file = AppendFile.TryOpen(path, out var why) ?? previous;
            if (_file == previous)
            {
                // Analytics never stops the game: keep the events in memory and say so once.
                log?.Warning($"Analytics events can't be written to {path} ({why}); keeping them in memory only.");
                return;
            }
            _log = log;
            Path = path;
            previous?.Dispose();
        }
    }

    /// <summary>Upper bound of events kept in memory; older ones are dropped (the file keeps all).</summary>
    public int MemoryLimit { get; set; } = 10000;

    public void Write(string client, string name, IReadOnlyList<Parameter>? parameters)
    {
        var record = new AnalyticsRecord(client, name, parameters is null ? Array.Empty<Parameter>() : parameters.ToArray(), _clock());
        var line = ToJson(record);
        lock (_gate)
        {
            _records.Add(record);
            if (_records.Count > MemoryLimit) _records.RemoveRange(0, _records.Count - MemoryLimit);
            if (_file is { } file && !file.TryWriteLine(line, out var why))
            {
                _file = null;
                Path = null;
                _log?.Warning($"Analytics events can't be written to {file.Path} any more ({why}); keeping them in memory only.");
            }
        }
    }

    public List<AnalyticsRecord> Snapshot()
    {
        lock (_gate) return new List<AnalyticsRecord>(_records);
    }

    public static string ToJson(AnalyticsRecord r)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("client", r.Client);
            w.WriteString("event", r.Name);
            w.WriteStartObject("params");
            foreach (var p in r.Parameters)
            {
                switch (p.Value)
                {
                    case long l: w.WriteNumber(p.Name, l); break;
                    // Doubles keep a decimal point so that readers can tell them from integers.
                    case double d when double.IsFinite(d) && d == Math.Floor(d) && Math.Abs(d) < 1e15:
                        w.WritePropertyName(p.Name);
                        w.WriteRawValue(d.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    case double d when double.IsFinite(d): w.WriteNumber(p.Name, d); break;
                    case double d: w.WriteString(p.Name, d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(p.Name, p.Value as string ?? ""); break;
                }
            }
            w.WriteEndObject();
            w.WriteNumber("time", Math.Round(r.Time, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
