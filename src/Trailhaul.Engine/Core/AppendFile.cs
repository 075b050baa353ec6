namespace Trailhaul.Engine.Core;

/// <summary>
/// A text file that lines are appended to, one write per line. No call ever throws: a full disk or a
/// file pulled away closes it, and the caller is told why once, so that a log can never stop the game.
/// </summary>
internal sealed class AppendFile : IDisposable
{
    private StreamWriter? _writer;

    private AppendFile(StreamWriter writer, string path)
    {
        _writer = writer;
        Path = path;
    }

    public string Path { get; }

    /// <summary>True until a write has failed; after that every write is dropped.</summary>
    public bool IsOpen => _writer is not null;

    /// <summary>Opens <paramref name="path"/> for appending (folder created); null and a reason when that fails.</summary>
    public static AppendFile? TryOpen(string path, out string? why)
    {
        why = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new AppendFile(new StreamWriter(stream) { AutoFlush = true }, path);
        }
        catch (Exception ex) when (IsFileTrouble(ex))
        {
            why = Reason(ex);
            return null;
        }
    }

    /// <summary>Appends one line; false (with the reason) on the first failure, which closes the file.</summary>
    public bool TryWriteLine(string line, out string? why)
    {
        why = null;
        if (_writer is null) return true;
        try
        {
            _writer.WriteLine(line);
            return true;
        }
        catch (Exception ex) when (IsFileTrouble(ex))
        {
            why = Reason(ex);
            Close();
            return false;
        }
    }

    private void Close()
    {
        var w = _writer;
        _writer = null;
        try
        {
            w?.Dispose();
        }
        catch (Exception ex) when (IsFileTrouble(ex))
        {
            // The buffered text cannot reach the disk either; it is dropped with the file.
        }
    }

    private static bool IsFileTrouble(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or ObjectDisposedException;

    private static string Reason(Exception ex) => ex.Message.Trim().Replace('\n', ' ');

    public void Dispose() => Close();
}
