using System.Diagnostics;

namespace Trailhaul.Engine.Services;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open, open, or the Windows URL handler),
/// started as a child process with the address as its only argument: no shell ever reads it.
/// </summary>
public static class DesktopUrlOpener
{
    /// <summary>The opener program and the arguments that come before the address, for this OS; null when there is none.</summary>
    public static (string Program, string[] Before)? OpenerFor(Func<string, string?> findOnPath)
    {
        if (OperatingSystem.IsWindows()) return ("rundll32", ["url.dll,FileProtocolHandler"]);
        if (OperatingSystem.IsMacOS()) return ("/usr/bin/open", []);
        return findOnPath("xdg-open") is { } xdg ? (xdg, []) : null;
    }

    /// <summary>True when the opener started; false when there is none or it could not start.</summary>
    public static bool Open(Uri uri)
    {
        // Only web addresses ever reach an opener; anything else could name a local program or file.
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (OpenerFor(FindOnPath) is not { } opener) return false;
        var psi = new ProcessStartInfo(opener.Program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in opener.Before) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The full path of a program found in PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
